using System.Numerics;
using Stackyard.Engine.Scenes;

namespace Stackyard.Game.Autopilot;

/// <summary>One errand: what to do, with which thing, where to stand and how close counts as there.</summary>
internal struct Errand
{
    public ErrandKind Kind;

    /// <summary>The animal, zone, pile or money zone the errand is about.</summary>
    public Component? Target;

    public Vector3 Point;

    public float Radius;

    /// <summary>Scaled time the errand began and the time the player arrived (negative until then).</summary>
    public float StartedAt, ArrivedAt;

    /// <summary>The money zone's stored level when the errand began.</summary>
    public int Level;

    /// <summary>Standing time the money zone had paid for when last looked at, and when that changed.</summary>
    public float Paid, PaidAt;

    /// <summary>Scaled time before which the errand does not count as done (waiting on a pile for a sale's notes).</summary>
    public float HoldUntil;

    /// <summary>A take is over once the backpack holds this many goods (0: once it is full).</summary>
    public int TakeUntil;

    /// <summary>How far a panel purchase has got (open, buy, close, closing).</summary>
    public int Stage;

    public bool Arrived => ArrivedAt >= 0f;

    public static Errand To(ErrandKind kind, Component? target, Vector3 point, float radius, float now) => new()
    {
        Kind = kind,
        Target = target,
        Point = point,
        Radius = radius,
        StartedAt = now,
        ArrivedAt = -1f,
    };

    /// <summary>An errand about <paramref name="target"/>, standing at the middle of its zone.</summary>
    public static Errand Toward(ErrandKind kind, Component target, float now)
    {
        Vector3 point = Survey.PointOf(target, out float radius);
        return To(kind, target, point, radius, now);
    }
}
