using Raylib_cs;

namespace Stackyard.Input;

/// <summary>
/// The keys pressed since the last frame, from the window's queue of presses: a tap that goes down and up
/// between two frames never shows in the keys' held state, but it is in the queue, so it still counts as
/// a press and as held for that one frame.
/// </summary>
public sealed class KeyTaps
{
    private readonly List<int> _pressed = new(16);

    /// <summary>Some key was pressed since the last frame.</summary>
    public bool Any => _pressed.Count > 0;

    /// <summary>Takes this frame's presses from the window's queue (once a frame, before reading keys).</summary>
    public void Poll() => Poll(Raylib.GetKeyPressed);

    /// <summary>Takes this frame's presses from <paramref name="next"/>, which gives 0 when none is left.</summary>
    public void Poll(Func<int> next)
    {
        _pressed.Clear();
        for (int key = next(); key != 0 && _pressed.Count < 64; key = next()) _pressed.Add(key);
    }

    /// <summary>Whether <paramref name="key"/> was pressed since the last frame.</summary>
    public bool Tapped(KeyboardKey key) => _pressed.Contains((int)key);

    /// <summary>Pressed this frame, by its held state or by a tap between frames.</summary>
    public bool Pressed(KeyboardKey key) => Raylib.IsKeyPressed(key) || Tapped(key);

    /// <summary>Held now, or tapped since the last frame.</summary>
    public bool Down(KeyboardKey key) => Raylib.IsKeyDown(key) || Tapped(key);
}
