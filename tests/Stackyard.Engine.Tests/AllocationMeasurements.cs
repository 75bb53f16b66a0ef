namespace Stackyard.Engine.Tests;

/// <summary>
/// Test classes that count the bytes a thread allocates run alone: other tests running beside them share
/// process-wide caches of the runtime (type tables, enum names, stubs) whose first use or growth can land
/// on the measuring thread.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationMeasurements
{
    public const string Name = "Allocation measurements";
}
