using Stackyard.Input;

namespace Stackyard.Replay;

/// <summary>
/// Everything that enters the game from outside in one window frame: the time step given to the game
/// (0 while paused), whether the window has focus, whether the input was let go (pause menu open or
/// window unfocused) or fed with the raw pointer, keys and stick, the window's size, and the debug keys'
/// actions. Played back through <see cref="FrameDriver"/> it makes the same calls the window made.
/// </summary>
internal readonly record struct FrameInput(
    float Dt,
    bool Focused,
    bool Released,
    InputFeeder.RawInput Raw,
    int Width,
    int Height,
    bool AddMoney = false,
    bool ResetGame = false);
