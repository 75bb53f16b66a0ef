using System.Numerics;
using Raylib_cs;
using Stackyard.Audio;
using Stackyard.Hud;

namespace Stackyard.Window;

/// <summary>
/// The pause menu opened with Esc: resume, sound on or off (a line saying so when the machine has no sound
/// device), settings, quit. While it is open the game's time stands still. The settings screen sets the
/// volume (at once), fullscreen, the window size and antialiasing (at the next launch), kept in the
/// preferences file. Works with the mouse and with keys (Esc goes back a screen, Enter resumes, S toggles
/// sound, Q quits).
/// </summary>
internal sealed class PauseOverlay
{
    private static readonly Color Panel = new(36, 44, 74, 240);
    private static readonly Color Button = new(255, 196, 40, 255);
    private static readonly Color ButtonHot = new(255, 220, 100, 255);
    private static readonly Color Ink = new(36, 40, 60, 255);
    private static readonly Color Note = new(200, 210, 240, 255);
    private readonly HudFont _font;
    private readonly SoundOutput _sound;
    private readonly Preferences _prefs;
    private readonly string? _dataDir;
    private Rectangle _resume, _soundButton, _settingsButton, _quitButton;
    private Rectangle _volumeDown, _volumeUp, _fullscreen, _size, _antialiasing, _back;
    private string? _saveProblem;

    public PauseOverlay(HudFont font, SoundOutput sound, Preferences? prefs = null, string? dataDir = null)
    {
        _font = font;
        _sound = sound;
        _prefs = prefs ?? new Preferences();
        _dataDir = dataDir;
    }

    public bool IsOpen { get; private set; }

    /// <summary>The settings screen is showing (inside the pause menu).</summary>
    public bool SettingsOpen { get; private set; }

    public bool QuitRequested { get; private set; }

    public Preferences Preferences => _prefs;

    public void Toggle()
    {
        IsOpen = !IsOpen;
        SettingsOpen = false;
    }

    /// <summary>The back key: the settings screen closes first, then the menu. False when nothing was open.</summary>
    public bool Back()
    {
        if (!IsOpen) return false;
        if (SettingsOpen) SettingsOpen = false;
        else IsOpen = false;
        return true;
    }

    /// <summary>The menu's keys and, when <paramref name="clicked"/>, the click at the mouse.</summary>
    public void HandleInput(bool clicked)
    {
        if (!IsOpen) return;
        if (SettingsOpen)
        {
            if (clicked) HandleSettings();
            return;
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Enter)) IsOpen = false;
        if (Raylib.IsKeyPressed(KeyboardKey.S) && _sound.Ready) _sound.Muted = !_sound.Muted;
        if (Raylib.IsKeyPressed(KeyboardKey.Q)) QuitRequested = true;
        if (!clicked) return;
        Vector2 m = Raylib.GetMousePosition();
        if (Raylib.CheckCollisionPointRec(m, _resume)) IsOpen = false;
        else if (_sound.Ready && Raylib.CheckCollisionPointRec(m, _soundButton)) _sound.Muted = !_sound.Muted;
        else if (Raylib.CheckCollisionPointRec(m, _settingsButton)) SettingsOpen = true;
        else if (Raylib.CheckCollisionPointRec(m, _quitButton)) QuitRequested = true;
    }

    private void HandleSettings()
    {
        Vector2 m = Raylib.GetMousePosition();
        bool changed = true;
        if (Raylib.CheckCollisionPointRec(m, _volumeDown)) _prefs.StepVolume(-1);
        else if (Raylib.CheckCollisionPointRec(m, _volumeUp)) _prefs.StepVolume(1);
        else if (Raylib.CheckCollisionPointRec(m, _fullscreen)) _prefs.Fullscreen = !_prefs.Fullscreen;
        else if (Raylib.CheckCollisionPointRec(m, _size)) _prefs.NextSize();
        else if (Raylib.CheckCollisionPointRec(m, _antialiasing)) _prefs.NextAntialiasing();
        else
        {
            changed = false;
            if (Raylib.CheckCollisionPointRec(m, _back)) SettingsOpen = false;
        }
        if (!changed) return;
        _sound.Volume = _prefs.Volume;
        if (_dataDir is not null && !_prefs.Save(_dataDir, out _saveProblem) && _saveProblem is not null) Console.Error.WriteLine(_saveProblem);
    }

    public void Draw(int w, int h)
    {
        float k = h / 1080f;
        Raylib.DrawRectangle(0, 0, w, h, new Color(10, 16, 40, 130));
        if (SettingsOpen)
        {
            DrawSettings(w, h, k);
            return;
        }
        float pw = 620 * k, ph = 780 * k;
        var panel = new Rectangle((w - pw) / 2f, (h - ph) / 2f, pw, ph);
        Raylib.DrawRectangleRounded(panel, 0.18f, 12, Panel);
        Centered("Paused", panel.Y + 60 * k, 96 * k, Color.White);
        float bw = 440 * k, bh = 104 * k, x = (w - bw) / 2f;
        _resume = new Rectangle(x, panel.Y + 200 * k, bw, bh);
        _soundButton = new Rectangle(x, panel.Y + 330 * k, bw, bh);
        _settingsButton = new Rectangle(x, panel.Y + 460 * k, bw, bh);
        _quitButton = new Rectangle(x, panel.Y + 590 * k, bw, bh);
        DrawButton(_resume, "Resume", k);
        // Without a sound device there is nothing to switch: a line says so instead of a button.
        if (_sound.Ready) DrawButton(_soundButton, _sound.Muted ? "Sound: off" : "Sound: on", k);
        else Centered("No sound device", _soundButton.Y + (bh - 48 * k) / 2f, 48 * k, Note);
        DrawButton(_settingsButton, "Settings", k);
        DrawButton(_quitButton, "Quit", k);
    }

    private void DrawSettings(int w, int h, float k)
    {
        float pw = 760 * k, ph = 900 * k;
        var panel = new Rectangle((w - pw) / 2f, (h - ph) / 2f, pw, ph);
        Raylib.DrawRectangleRounded(panel, 0.14f, 12, Panel);
        Centered("Settings", panel.Y + 50 * k, 88 * k, Color.White);
        float bw = 560 * k, bh = 96 * k, x = (w - bw) / 2f, y = panel.Y + 180 * k, step = 122 * k;

        // The volume: its value between a minus and a plus.
        float small = 96 * k;
        _volumeDown = new Rectangle(x, y, small, bh);
        _volumeUp = new Rectangle(x + bw - small, y, small, bh);
        DrawButton(_volumeDown, "-", k);
        DrawButton(_volumeUp, "+", k);
        Centered($"Volume {MathF.Round(_prefs.Volume * 100f):0}%", y + (bh - 44 * k) / 2f, 44 * k, Color.White);

        _fullscreen = new Rectangle(x, y + step, bw, bh);
        _size = new Rectangle(x, y + 2 * step, bw, bh);
        _antialiasing = new Rectangle(x, y + 3 * step, bw, bh);
        DrawButton(_fullscreen, _prefs.Fullscreen ? "Fullscreen: on" : "Fullscreen: off", k);
        DrawButton(_size, $"Window: {_prefs.Width} x {_prefs.Height}", k);
        DrawButton(_antialiasing, $"Antialiasing: {_prefs.Msaa}", k);
        string note = _saveProblem is not null ? "The settings could not be saved"
            : _sound.Ready ? "Window settings apply at the next launch" : "No sound device. Window settings: at the next launch";
        Centered(note, y + 4 * step + 12 * k, 34 * k, Note);
        _back = new Rectangle(x, y + 4 * step + 90 * k, bw, bh);
        DrawButton(_back, "Back", k);
    }

    private void DrawButton(Rectangle r, string label, float k)
    {
        bool hot = Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), r);
        Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y + 8 * k, r.Width, r.Height), 0.45f, 10, new Color(180, 120, 20, 255));
        Raylib.DrawRectangleRounded(r, 0.45f, 10, hot ? ButtonHot : Button);
        Vector2 s = _font.Measure(label, 56 * k);
        _font.Draw(label, new Vector2(r.X + (r.Width - s.X) / 2f, r.Y + (r.Height - 56 * k) / 2f), 56 * k, Ink);
    }

    private void Centered(string text, float y, float size, Color color)
    {
        // Centres on the window and not on a given rectangle, which fits the buttons only because
        // they are centred in the window themselves.
        Vector2 s = _font.Measure(text, size);
        _font.Draw(text, new Vector2((Raylib.GetScreenWidth() - s.X) / 2f, y), size, color);
    }
}
