/*
 * Gives tween tests a private runtime with one scene and one object, and moves its time forward in
 * whole steps. The component below it holds a plain alpha and colour, so fades and colour tweens
 * have a target whose value can be read back.
 */
using System.Numerics;
using Stackyard.Engine.Scenes;

namespace Stackyard.Engine.Tests.Tweening;

/// <summary>A runtime with one object, stepped in frames of an exactly representable length.</summary>
internal sealed class TweenFixture
{
    /// <summary>
    /// A power of two, so eight frames add up to exactly 1 s and tests may compare times and linear
    /// values for equality.
    /// </summary>
    public const float Dt = 0.125f;

    public TweenFixture()
    {
        Runtime = new Runtime();
        Runtime.Scenes.CreateScene("Test");
        Object = Runtime.CreateObject("target");
    }

    public Runtime Runtime { get; }

    public SceneObject Object { get; }

    public Transform Transform => Object.Transform;

    public void Frames(int n, float dt = Dt)
    {
        for (int i = 0; i < n; i++) Runtime.Step(dt);
    }

    /// <summary>Steps for <paramref name="seconds"/> in frames of <see cref="Dt"/>.</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Dt));

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}

internal sealed class Fader : Component, Engine.Tweening.IFadeable, Engine.Tweening.IColored
{
    public float Alpha { get; set; } = 1f;

    public Engine.Maths.Color Color { get; set; } = Engine.Maths.Color.White;
}
