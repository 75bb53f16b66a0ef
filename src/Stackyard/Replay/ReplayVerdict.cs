/*
 * Turns the outcome of a replay into a pass flag and console text. Of first summarises the
 * replayed input, then reports the first frame difference its caller found, and last compares the
 * closing save and analytics bytes with the recorded ones. A recording without an ending stops
 * before that comparison. When the logs differ, the helpers below find the first differing line
 * and read its frame number from the JSON.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Stackyard.Replay;

/// <summary>
/// Whether a replay ended as its recording did: the first frame whose check differed, then the save
/// bytes and the analytics log compared with what the recorded session closed with.
/// </summary>
internal sealed class ReplayVerdict
{
    private ReplayVerdict(bool same, string text)
    {
        Same = same;
        Text = text;
    }

    public bool Same { get; }

    /// <summary>One or more lines for the console.</summary>
    public string Text { get; }

    /// <summary>
    /// The frames count must not exceed recording.Frames, which is indexed up to it. Save and
    /// analytics should be read after the game has closed and its background saves are done.
    /// </summary>
    public static ReplayVerdict Of(SessionRecording recording, int frames, string? firstDifference, byte[] save, byte[] analytics)
    {
        var c = CultureInfo.InvariantCulture;
        double seconds = 0;
        for (int i = 0; i < frames; i++) seconds += recording.Frames[i].Dt;
        int keys = 0, presses = 0, unfocused = 0, paused = 0;
        for (int i = 0; i < frames; i++)
        {
            FrameInput f = recording.Frames[i];
            // Focus is tested first, so an unfocused frame is never also counted as paused.
            if (!f.Focused) unfocused++;
            else if (f.Released && f.Dt == 0) paused++;
            if (f.Raw.Keys != System.Numerics.Vector2.Zero || f.Raw.Stick != System.Numerics.Vector2.Zero) keys++;
            if (f.Raw.Pressed) presses++;
        }
        var lines = new List<string>
        {
            string.Create(c, $"replayed {frames} frames ({seconds:0.#} s of play; {keys} steered by keys or stick, {presses} presses, {paused} paused, {unfocused} unfocused{(recording.Autoplay ? "; the autopilot on" : "")})"),
        };
        if (firstDifference is not null) lines.Add("the replay parts from the recording at " + firstDifference);
        // Same is false here even if no frame differed, since the end state was not compared. The
        // recorded ending is only dereferenced past this return.
        if (!recording.HasEnding)
        {
            lines.Add("the recording has no ending (the session did not close), so there is no save or analytics log to compare");
            return new ReplayVerdict(false, string.Join('\n', lines));
        }
        bool sameSave = save.AsSpan().SequenceEqual(recording.EndSave);
        bool sameLog = analytics.AsSpan().SequenceEqual(recording.EndAnalytics);
        int logLines = Count(recording.EndAnalytics!);
        lines.Add(sameSave
            ? string.Create(c, $"save: the same {save.Length} bytes")
            : string.Create(c, $"save: differs ({save.Length} bytes, recorded {recording.EndSave!.Length})"));
        lines.Add(sameLog
            ? string.Create(c, $"analytics log: the same {logLines} lines")
            : "analytics log: " + FirstDifferentLine(analytics, recording.EndAnalytics!));
        return new ReplayVerdict(firstDifference is null && sameSave && sameLog, string.Join('\n', lines));
    }

    private static int Count(byte[] log)
    {
        int n = 0;
        foreach (byte b in log) if (b == (byte)'\n') n++;
        return n;
    }

    // The first line that differs, with the frame it was written on.
    private static string FirstDifferentLine(byte[] replayed, byte[] recorded)
    {
        string[] a = Encoding.UTF8.GetString(replayed).Split('\n');
        string[] b = Encoding.UTF8.GetString(recorded).Split('\n');
        // Runs to the longer log, with a missing line read as empty, so extra lines on either side
        // are found.
        for (int i = 0; i < Math.Max(a.Length, b.Length); i++)
        {
            string x = i < a.Length ? a[i] : "", y = i < b.Length ? b[i] : "";
            if (x == y) continue;
            // The recorded line names the frame; the replayed one serves only where the recording
            // has no text.
            string frame = FrameOf(y.Length > 0 ? y : x);
            return string.Create(CultureInfo.InvariantCulture, $"differs from line {i + 1}{frame}: {Short(x)} (recorded {Short(y)})");
        }
        // Reached when the bytes differ but no line does: "a\n" against "a" splits into "a", ""
        // and "a", and the missing second line also reads as empty.
        return "differs";
    }

    private static string FrameOf(string line)
    {
        // A line that is not valid JSON, such as an empty one, just leaves the frame out of the
        // message.
        try
        {
            using JsonDocument doc = JsonDocument.Parse(line);
            return doc.RootElement.TryGetProperty("frame", out JsonElement f) ? " (frame " + f.GetRawText() + ")" : "";
        }
        catch (JsonException) { return ""; }
    }

    private static string Short(string line) => line.Length == 0 ? "nothing" : line.Length > 120 ? line[..120] + "..." : line;
}
