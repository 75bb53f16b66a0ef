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

    /// <summary>
    /// Makes the folder when it is missing; throws <see cref="IOException"/> with one plain sentence when it
    /// cannot be the data folder: a file stands there, or a link that points nowhere.
    /// </summary>
    public static string Prepare(string folder)
    {
        var info = new FileInfo(folder);
        if (info.LinkTarget is { } target && !Directory.Exists(folder))
        {
            bool pointsSomewhere = info.ResolveLinkTarget(returnFinalTarget: true)?.Exists == true;
            throw new IOException(pointsSomewhere
                ? $"the data folder {folder} is a link to a file ({target}), not to a folder"
                : $"the data folder {folder} is a link to {target}, which does not exist");
        }
        if (File.Exists(folder)) throw new IOException($"the data folder {folder} is a file, not a folder; move it away or pick another with --data-dir");
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"cannot make the data folder {folder}: {e.Message}", e);
        }
        return folder;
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
