namespace Stackyard.Services;

/// <summary>
/// Where the game keeps its save, analytics log and overrides: the folder given with <c>--data-dir</c>,
/// else the one in the environment variable STACKYARD_DATA_DIR, else the platform's per-user application
/// data folder with "Stackyard" below it (on Linux $XDG_DATA_HOME or ~/.local/share, on macOS
/// ~/Library/Application Support, on Windows %LOCALAPPDATA%).
/// </summary>
public static class DataFolderResolver
{
    public const string EnvironmentVariable = "STACKYARD_DATA_DIR";
    public const string AppFolderName = "Stackyard";

    public static string Resolve(string? commandLineDir) => Resolve(commandLineDir, Environment.GetEnvironmentVariable);

    /// <summary>The same, with the environment read through <paramref name="environment"/> (for tests).</summary>
    public static string Resolve(string? commandLineDir, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(commandLineDir)) return Full(commandLineDir);
        string? fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return Full(fromEnvironment);
        return Full(Path.Combine(PlatformDataHome(environment), AppFolderName));
    }

    private static string PlatformDataHome(Func<string, string?> environment)
    {
        string home = Home(environment);
        if (OperatingSystem.IsWindows())
            return environment("LOCALAPPDATA") is { Length: > 0 } local ? local : Path.Combine(home, "AppData", "Local");
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Application Support");
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return xdg;
        return Path.Combine(home, ".local", "share");
    }

    private static string Home(Func<string, string?> environment) =>
        environment("HOME") is { Length: > 0 } home ? home
        : environment("USERPROFILE") is { Length: > 0 } profile ? profile
        : Directory.GetCurrentDirectory();

    private static string Full(string path)
    {
        if (path == "~" || path.StartsWith("~/", StringComparison.Ordinal))
            path = Path.Combine(Home(Environment.GetEnvironmentVariable), path.Length > 2 ? path[2..] : "");
        return Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
    }
}
