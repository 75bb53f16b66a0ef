namespace Stackyard.Replay;

/// <summary>Whether a recording was made with the content this game reads.</summary>
internal static class ReplayContent
{
    /// <summary>The line to print when the content differs; null when it is the same.</summary>
    public static string? Problem(string path, SessionRecording recording, string contentDirectory)
    {
        string here = ContentHash.Of(contentDirectory);
        if (here == recording.ContentHash) return null;
        return $"{path} was recorded with other content than this game's (content {Short(recording.ContentHash)} there, {Short(here)} here): replay it with the game it was recorded with";
    }

    private static string Short(string hash) => hash.Length > 12 ? hash[..12] : hash;
}
