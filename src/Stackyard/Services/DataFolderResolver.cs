namespace Stackyard.Services;

/// <summary>
/// Where the game keeps its save, analytics log and overrides: the folder given with <c>--data-dir</c>,
/// else the one in the environment variable STACKYARD_DATA_DIR, else the platform's per-user application
/// data folder with "Stackyard" below it (on Linux $XDG_DATA_HOME or ~/.local/share).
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
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            string? xdg = environment("XDG_DATA_HOME");
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return xdg;
            string home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, ".local", "share");
        }
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support");
        return Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
    }

    private static string Full(string path)
    {
        if (path.StartsWith("~/", StringComparison.Ordinal) || path == "~")
            path = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), path.Length > 2 ? path[2..] : "");
        return Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
    }
}
