/*
 * Starts stackyard.dll through the dotnet command, waits for it with a time limit, and returns its
 * exit code and both output streams for tests to inspect.
 */
using System.Diagnostics;

namespace Stackyard.Desktop.Tests.Support;

/// <summary>Runs the built program (stackyard.dll next to the tests) as a child process.</summary>
internal static class ProgramRunner
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    /// <summary>
    /// The child inherits this process's environment; an entry in env replaces a variable, and one
    /// with a null value removes it. A run past the limit throws TimeoutException instead of
    /// returning a result.
    /// </summary>
    public static Result Run(string[] args, IDictionary<string, string?>? env = null, int timeoutSeconds = 120)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "stackyard.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (string a in args) psi.ArgumentList.Add(a);
        if (env is not null)
            foreach (var (k, v) in env)
            {
                if (v is null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
            }
        using Process p = Process.Start(psi)!;
        // Both streams are read while the child runs. Waiting first could hang, because a child
        // blocks once a pipe it writes to is full.
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            // True ends the child's own child processes as well.
            p.Kill(true);
            throw new TimeoutException($"stackyard {string.Join(' ', args)} did not finish in {timeoutSeconds} s");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Lines of stderr that come from the program (the sound library's own noise filtered out).</summary>
    public static string[] OwnErrorLines(string stderr) =>
        stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => l.StartsWith("stackyard:", StringComparison.Ordinal)).ToArray();
}
