/*
 * While playing, Update derives the icon's local scale from two sine waves of the runtime clock,
 * so Play resumes at the clock's phase, not at a fixed pose.
 */
using System.Numerics;
using Stackyard.Engine.Scenes;

namespace Stackyard.Game.Visuals;

/// <summary>Squashes an icon between its scale limits, the height twice as fast as the width, while playing.</summary>
public sealed class SquishyIconAnimator : Component
{
    internal Transform? iconTransform;
    internal float timeXMultiplier = 6f;
    internal float timeYMultiplier = 12f;
    internal Vector2 minMaxXScale = new(0.85f, 1f);
    internal Vector2 minMaxYScale = new(0.95f, 1f);
    private bool _isPlaying;

    public bool IsPlaying => _isPlaying;

    public void Play() => _isPlaying = true;

    /// <summary>
    /// The icon keeps the scale of its last update.
    /// </summary>
    public void Stop() => _isPlaying = false;

    protected override void Update()
    {
        if (!_isPlaying || iconTransform is null) return;
        float t = Runtime.Time.Time;
        // Sine plus 1, halved, runs from 0 to 1; at sine 0 the width is 0.85 + 0.15 * 0.5 = 0.925.
        float x = minMaxXScale.X + (MathF.Sin(t * timeXMultiplier) + 1f) * (minMaxXScale.Y - minMaxXScale.X) * 0.5f;
        float y = minMaxYScale.X + (MathF.Sin(t * timeYMultiplier) + 1f) * (minMaxYScale.Y - minMaxYScale.X) * 0.5f;
        iconTransform.LocalScale = new Vector3(x, y, 1f);
    }
}
