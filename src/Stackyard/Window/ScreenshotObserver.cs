/*
 * Sums simulated time step by step, arms on the step that reaches the requested time, and exports
 * the next presented frame once. Done then turns true, and Finish returns 1 for a failed export or
 * no capture.
 */
using Raylib_cs;
using Stackyard.Engine;

namespace Stackyard.Window;

/// <summary>
/// `--screenshot FILE --after SECONDS`: writes the first frame drawn at or after that simulated time to a
/// PNG, then ends the loop.
/// </summary>
internal sealed class ScreenshotObserver : FrameObserver
{
    private readonly string _path;
    private readonly float _after;
    private float _simulated;
    private bool _armed;
    private bool _captured;
    private string? _error;

    public ScreenshotObserver(string path, float after)
    {
        _path = path;
        _after = after;
    }

    public override void BeforeStep(Runtime runtime, float dt)
    {
        // Counts the step about to run: with 0.5 s steps and a 1 s target, the second step arms
        // it. The slack absorbs float rounding in the sum.
        if (_simulated + dt >= _after - 1e-4f) _armed = true;
    }

    public override void BeforePresent()
    {
        if (!_armed || _captured) return;
        // Set before the export, so a failed write is not retried.
        _captured = true;
        // Flushes raylib's queued draws, which the screen read would otherwise miss.
        Rlgl.DrawRenderBatchActive();
        Image img = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(img, _path);
        Raylib.UnloadImage(img);
        if (!ok) _error = $"cannot write the screenshot to {_path}";
    }

    public override void AfterStep(Runtime runtime, float dt) => _simulated += dt;

    public override bool Done => _captured;

    public override int Finish()
    {
        if (_error is not null)
        {
            Console.Error.WriteLine($"stackyard: {_error}");
            return 1;
        }
        if (!_captured)
        {
            Console.Error.WriteLine("stackyard: the window closed before the screenshot was taken");
            return 1;
        }
        return 0;
    }
}
