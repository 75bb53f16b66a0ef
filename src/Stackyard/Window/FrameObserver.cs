using Stackyard.Engine;

namespace Stackyard.Window;

/// <summary>
/// Something that watches the window's frame loop without being part of the game: the benchmark, the
/// screenshot, a recorder of the input. The loop calls every observer at fixed points of each frame, in
/// the order they were given; each overrides only the points it needs. Observers must not allocate per
/// frame: they run inside the frames the benchmark measures.
/// </summary>
internal abstract class FrameObserver
{
    /// <summary>The loop is about to run its first frame.</summary>
    public virtual void Begin() { }

    /// <summary>The frame's input is in the runtime, which is about to step by <paramref name="dt"/>.</summary>
    public virtual void BeforeStep(Runtime runtime, float dt) { }

    /// <summary>The frame is drawn, HUD and pause menu included, but not yet shown: the moment to read its pixels.</summary>
    public virtual void BeforePresent() { }

    /// <summary>The frame has been shown; <paramref name="timings"/> says where its drawing time went.</summary>
    public virtual void AfterDraw(in DrawTimings timings) { }

    /// <summary>The runtime has stepped by <paramref name="dt"/> (and drawn the frame, unless minimised).</summary>
    public virtual void AfterStep(Runtime runtime, float dt) { }

    /// <summary>True once the observer has what it came for: the loop ends after the frame.</summary>
    public virtual bool Done => false;

    /// <summary>The loop has ended; the game has not yet saved and closed.</summary>
    public virtual void LoopEnded() { }

    /// <summary>The game has closed: report, and return the exit status (non-zero when the observer failed).</summary>
    public virtual int Finish() => 0;
}
