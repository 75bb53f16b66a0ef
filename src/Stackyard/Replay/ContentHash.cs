/*
 * Reduces a directory tree to one lowercase hex SHA-256 string, which ReplayContent compares with
 * the one kept in a recording.
 */
using System.Security.Cryptography;
using System.Text;

namespace Stackyard.Replay;

/// <summary>A fingerprint of the content folder: every file's relative path and bytes, in a fixed order.</summary>
internal static class ContentHash
{
    public static string Of(string directory)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        // Forward slashes and ordinal order keep the result independent of the platform's
        // separator, the culture and the listing order.
        var files = Directory.GetFiles(directory, "*", SearchOption.AllDirectories)
            .Select(f => (Full: f, Relative: Path.GetRelativePath(directory, f).Replace('\\', '/')))
            .OrderBy(f => f.Relative, StringComparer.Ordinal);
        foreach ((string full, string relative) in files)
        {
            byte[] bytes = File.ReadAllBytes(full);
            // The length ahead of the bytes fixes where each file's content ends.
            hash.AppendData(Encoding.UTF8.GetBytes(relative + "\n" + bytes.Length + "\n"));
            hash.AppendData(bytes);
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }
}
