using Stackyard.Engine;
using Stackyard.Engine.Input;

namespace Stackyard.Game.Autopilot;

/// <summary>
/// Plays the game as a person would, through the joystick and the pointer only. Attach it to a runtime
/// and call <see cref="Tick"/> once per frame before the runtime's step; switch <see cref="Enabled"/> off
/// to hand the input back (the window does this at any key or click).
/// </summary>
public sealed class AutopilotDriver
{
    private readonly Runtime _runtime;
    private readonly InputState _input;
    private bool _enabled = true;

    public AutopilotDriver(Runtime runtime)
    {
        _runtime = runtime;
        _input = runtime.GetSystem<InputState>();
    }

    public Runtime Runtime => _runtime;

    /// <summary>While on, <see cref="Tick"/> sets the input; switching it off lets go of the stick and the pointer.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!value) Release();
        }
    }

    /// <summary>Chooses this frame's input. Call before the runtime's step.</summary>
    public void Tick()
    {
        if (!_enabled) return;
        Release();
    }

    private void Release()
    {
        _input.Joystick.Release();
        _input.PointerHeld = false;
    }
}
