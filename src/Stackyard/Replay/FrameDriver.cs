using Stackyard.Engine;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Autopilot;
using Stackyard.Game.Template.Helpers;
using Stackyard.Input;

namespace Stackyard.Replay;

/// <summary>
/// Hands one frame's outside input to the game and steps it: the window does this with what it read
/// from the devices, a replay with what was recorded, so both make exactly the same calls in the same
/// order. With an autopilot, any key or click takes the controls back from it unless it
/// <see cref="PilotKeepsControls"/> (screenshots).
/// </summary>
internal sealed class FrameDriver
{
    private readonly Runtime _runtime;
    private readonly InputFeeder _input;
    private readonly AutopilotDriver? _pilot;
    private bool _focused = true;

    public FrameDriver(Runtime runtime, InputFeeder input, AutopilotDriver? pilot, bool pilotKeepsControls)
    {
        _runtime = runtime;
        _input = input;
        _pilot = pilot;
        PilotKeepsControls = pilotKeepsControls;
    }

    public bool PilotKeepsControls { get; }

    /// <summary>Feeds the frame and steps the game by its time step (what a headless replay does).</summary>
    public void Apply(in FrameInput frame)
    {
        Feed(frame);
        _runtime.Step(frame.Dt);
    }

    /// <summary>Puts the frame's input into the game (debug keys, focus, pointer and keys or letting go, the autopilot); the step is the caller's.</summary>
    public void Feed(in FrameInput frame)
    {
        if (frame.AddMoney) FindDebugButtons()?.AddMoney();
        if (frame.ResetGame) FindDebugButtons()?.ResetGame();

        if (frame.Focused != _focused)
        {
            _focused = frame.Focused;
            _runtime.SetFocus(_focused);
        }

        if (frame.Released)
        {
            _input.Release(_runtime);
        }
        else
        {
            _input.Apply(_runtime, frame.Raw, frame.Width, frame.Height);
            if (_pilot is not null)
            {
                if (_input.AnyActivity && !PilotKeepsControls) _pilot.Enabled = false;
                // The autopilot steers the stick without a press: nothing is drawn for it over the player.
                if (_pilot.Enabled) _pilot.Tick();
            }
        }
    }

    /// <summary>The boot scene's debug actions (looked up only when a debug key is pressed).</summary>
    private DebugButtons? FindDebugButtons()
    {
        foreach (Scene scene in _runtime.Scenes.LoadedScenes)
            foreach (SceneObject root in scene.Roots)
                if (root.GetComponentInChildren<DebugButtons>() is { } d) return d;
        return null;
    }
}
