using System.Text.Json;

namespace Stackyard.Game.Content;

/// <summary>Reads one JSON file of the content folder; every fault becomes a one-line <see cref="ContentException"/>.</summary>
public static class ContentFile
{
    private static readonly JsonDocumentOptions s_options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = false,
    };

    /// <summary>The root of "<paramref name="directory"/>/<paramref name="name"/>", named "content/NAME" in messages.</summary>
    public static ContentNode Read(string directory, string name)
    {
        string display = "content/" + name;
        string path = Path.Combine(directory, name);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(display + ": " + (e is FileNotFoundException or DirectoryNotFoundException ? "missing (looked for " + path + ")" : "cannot be read: " + e.Message), e);
        }
        return Parse(display, bytes);
    }

    /// <summary>Parses JSON text already in memory (tests, overrides); <paramref name="display"/> names it in messages.</summary>
    public static ContentNode Parse(string display, ReadOnlyMemory<byte> bytes)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(bytes, s_options);
            return new ContentNode(display, "", doc.RootElement.Clone());
        }
        catch (JsonException e)
        {
            long line = (e.LineNumber ?? 0) + 1;
            long column = (e.BytePositionInLine ?? 0) + 1;
            throw new ContentException(display + ": line " + line + ", column " + column + ": not valid JSON", e);
        }
        catch (ArgumentException e)
        {
            throw new ContentException(display + ": not valid UTF-8 text", e);
        }
    }
}
