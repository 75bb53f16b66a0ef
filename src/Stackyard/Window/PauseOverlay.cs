/*
 * Draws the pause menu and turns keys and clicks into state that others act on. The window toggles
 * it, calls HandleInput each frame and calls Draw while it is open. Draw lays out the buttons and
 * stores their rectangles, which HandleInput tests on a later frame. Quitting only raises
 * QuitRequested; the window's loop sees it and ends.
 */
using System.Numerics;
using Raylib_cs;
using Stackyard.Audio;
using Stackyard.Hud;

namespace Stackyard.Window;

/// <summary>
/// The small pause menu opened with Esc: resume, sound on or off, quit. While it is open the game's time
/// stands still. Works with the mouse and with keys (Esc or Enter resumes, S toggles sound, Q quits).
/// </summary>
internal sealed class PauseOverlay
{
    private static readonly Color Panel = new(36, 44, 74, 240);
    private static readonly Color Button = new(255, 196, 40, 255);
    private static readonly Color ButtonHot = new(255, 220, 100, 255);
    private static readonly Color Ink = new(36, 40, 60, 255);
    private readonly HudFont _font;
    private readonly SoundOutput _sound;
    /// <summary>
    /// Written by Draw, so a click is tested against the buttons last shown. Before the first Draw
    /// they have no size and contain no point.
    /// </summary>
    private Rectangle _resume, _soundButton, _quitButton;

    public PauseOverlay(HudFont font, SoundOutput sound)
    {
        _font = font;
        _sound = sound;
    }

    public bool IsOpen { get; private set; }

    public bool QuitRequested { get; private set; }

    public void Toggle() => IsOpen = !IsOpen;

    public void HandleInput()
    {
        if (!IsOpen) return;
        if (Raylib.IsKeyPressed(KeyboardKey.Enter)) IsOpen = false;
        if (Raylib.IsKeyPressed(KeyboardKey.S)) _sound.Muted = !_sound.Muted;
        if (Raylib.IsKeyPressed(KeyboardKey.Q)) QuitRequested = true;
        if (!Raylib.IsMouseButtonPressed(MouseButton.Left)) return;
        Vector2 m = Raylib.GetMousePosition();
        if (Raylib.CheckCollisionPointRec(m, _resume)) IsOpen = false;
        else if (Raylib.CheckCollisionPointRec(m, _soundButton)) _sound.Muted = !_sound.Muted;
        else if (Raylib.CheckCollisionPointRec(m, _quitButton)) QuitRequested = true;
    }

    public void Draw(int w, int h)
    {
        // Sizes are given for a window 1080 pixels high and scale with the height alone: at 720, k
        // is 2/3 and the panel is about 413 pixels wide.
        float k = h / 1080f;
        Raylib.DrawRectangle(0, 0, w, h, new Color(10, 16, 40, 130));
        float pw = 620 * k, ph = 620 * k;
        var panel = new Rectangle((w - pw) / 2f, (h - ph) / 2f, pw, ph);
        Raylib.DrawRectangleRounded(panel, 0.18f, 12, Panel);
        Centered("Paused", panel.Y + 60 * k, 96 * k, Color.White);
        float bw = 440 * k, bh = 104 * k, x = (w - bw) / 2f;
        _resume = new Rectangle(x, panel.Y + 200 * k, bw, bh);
        // Buttons start 130 units apart and are 104 high, which leaves a gap of 26.
        _soundButton = new Rectangle(x, panel.Y + 330 * k, bw, bh);
        _quitButton = new Rectangle(x, panel.Y + 460 * k, bw, bh);
        DrawButton(_resume, "Resume", k);
        // A missing sound device takes precedence over the muted state in the label.
        DrawButton(_soundButton, !_sound.Ready ? "No sound device" : _sound.Muted ? "Sound: off" : "Sound: on", k);
        DrawButton(_quitButton, "Quit", k);
    }

    private void DrawButton(Rectangle r, string label, float k)
    {
        bool hot = Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), r);
        // A darker copy, 8 units lower and drawn first, shows as an edge beneath the button.
        Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y + 8 * k, r.Width, r.Height), 0.45f, 10, new Color(180, 120, 20, 255));
        Raylib.DrawRectangleRounded(r, 0.45f, 10, hot ? ButtonHot : Button);
        Centered(label, r.Y + (r.Height - 56 * k) / 2f, 56 * k, Ink);
    }

    private void Centered(string text, float y, float size, Color color)
    {
        // Centres on the window and not on a given rectangle, which fits the buttons only because
        // they are centred in the window themselves.
        Vector2 s = _font.Measure(text, size);
        _font.Draw(text, new Vector2((Raylib.GetScreenWidth() - s.X) / 2f, y), size, color);
    }
}
