namespace Stackyard.Engine.Animation;

/// <summary>
/// The procedural motions a clip can stand for. <see cref="StandardMotions"/> gives each a pose over the
/// clip's normalised time; the renderer applies the pose to the parts of the model.
/// </summary>
public enum MotionKind
{
    /// <summary>The rest pose.</summary>
    None,

    /// <summary>Slow breathing: a gentle vertical squash and stretch.</summary>
    Idle,

    /// <summary>A running cycle: two bobs per cycle, limbs swinging, leaning forward.</summary>
    Run,

    /// <summary>A bend forward and back up, as when picking something up.</summary>
    Take,

    /// <summary>A machine working: quick squash pulses with a small shake.</summary>
    Process,

    /// <summary>A pop: swell past full size and settle back.</summary>
    Pop,

    /// <summary>Drooping and swaying slowly from side to side.</summary>
    Hungry,

    /// <summary>One full turn about the vertical axis.</summary>
    Spin,
}
