namespace Stackyard.Bench;

/// <summary>One measurement the bench can run, chosen by name on the command line.</summary>
public abstract class BenchMode
{
    public abstract string Name { get; }

    public abstract string Description { get; }

    /// <summary>Runs the measurement, prints its figures and returns the process exit code.</summary>
    public abstract int Run(string[] args);
}
