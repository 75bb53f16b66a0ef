using System.Text.Json;
using System.Text.Json.Serialization;

namespace Stackyard.Window;

/// <summary>
/// The player's choices from the settings screen: sound volume, fullscreen, window size and antialiasing.
/// They live in their own small file in the data folder, beside the save and never in it, and the window
/// takes them at the next launch (the volume at once too). A command-line option beats the file. A damaged
/// file gives one line and the defaults; it is left alone until the player changes a setting.
/// </summary>
internal sealed class Preferences
{
    public const string FileName = "preferences.json";

    /// <summary>The window sizes the settings screen offers, in order.</summary>
    public static readonly (int W, int H)[] Sizes = [(1280, 720), (1600, 900), (1920, 1080), (1024, 768)];

    /// <summary>The antialiasing choices, in order: as the machine allows, always, never.</summary>
    public static readonly string[] Antialiasing = ["auto", "on", "off"];

    [JsonPropertyName("volume")]
    public float Volume { get; set; } = 1f;

    [JsonPropertyName("fullscreen")]
    public bool Fullscreen { get; set; }

    [JsonPropertyName("width")]
    public int Width { get; set; } = 1280;

    [JsonPropertyName("height")]
    public int Height { get; set; } = 720;

    [JsonPropertyName("antialiasing")]
    public string Msaa { get; set; } = "auto";

    /// <summary>The multisampling the choice asks for: null for "auto".</summary>
    [JsonIgnore]
    public bool? MsaaSwitch => Msaa switch { "on" => true, "off" => false, _ => null };

    public static string PathIn(string dataDir) => Path.Combine(dataDir, FileName);

    /// <summary>
    /// The choices kept in <paramref name="dataDir"/>; the defaults when there is no file. A file that cannot
    /// be read or holds nonsense yields the defaults and <paramref name="problem"/> says so in one line.
    /// </summary>
    public static Preferences Load(string dataDir, out string? problem)
    {
        problem = null;
        string path = PathIn(dataDir);
        if (!File.Exists(path)) return new Preferences();
        try
        {
            Preferences? p = JsonSerializer.Deserialize<Preferences>(File.ReadAllText(path));
            if (p is null) throw new JsonException("empty");
            p.Sanitise();
            return p;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = $"stackyard: {path} is not a settings file the game can read; the default settings are used";
            return new Preferences();
        }
    }

    /// <summary>Writes the choices to <paramref name="dataDir"/>; false (and the reason) when the folder refuses it.</summary>
    public bool Save(string dataDir, out string? problem)
    {
        problem = null;
        try
        {
            Directory.CreateDirectory(dataDir);
            string path = PathIn(dataDir);
            string temp = path + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(this, s_options));
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"stackyard: the settings could not be written to {dataDir}: {e.Message}";
            return false;
        }
    }

    /// <summary>Out-of-range values fall back to what the screen offers.</summary>
    public void Sanitise()
    {
        Volume = float.IsFinite(Volume) ? Math.Clamp(Volume, 0f, 1f) : 1f;
        if (Width < 320 || Height < 240 || Width > 16384 || Height > 16384)
        {
            Width = 1280;
            Height = 720;
        }
        if (Array.IndexOf(Antialiasing, Msaa) < 0) Msaa = "auto";
    }

    /// <summary>The next window size after the current one, round the list.</summary>
    public void NextSize()
    {
        int i = Array.FindIndex(Sizes, s => s.W == Width && s.H == Height);
        (Width, Height) = Sizes[(i + 1) % Sizes.Length];
    }

    public void NextAntialiasing() => Msaa = Antialiasing[(Array.IndexOf(Antialiasing, Msaa) + 1) % Antialiasing.Length];

    /// <summary>Volume up or down by a tenth, kept between silence and full.</summary>
    public void StepVolume(int tenths) => Volume = Math.Clamp(MathF.Round(Volume * 10f + tenths) / 10f, 0f, 1f);

    private static readonly JsonSerializerOptions s_options = new() { WriteIndented = true };
}
