using Stackyard.Engine.Scenes;

namespace Stackyard.Engine.Tweening;

/// <summary>
/// Calls a component's code later, in scaled time, for as long as the component's object stays active:
/// <c>this.After(0.5f, static zone =&gt; zone.Open())</c>. Deactivating or destroying the object drops the call,
/// as it stops the object's routines. Keep the returned handle to call it off.
/// </summary>
public static class Delays
{
    public static TweenHandle After<T>(this T owner, float seconds, Action<T> action) where T : Component
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(action);
        return Tween.Delayed(seconds, unscaled: false, owner).OnComplete(owner, action);
    }

    /// <summary>As <see cref="After{T}"/>, for an action that needs no owner to be passed.</summary>
    public static TweenHandle After(this Component owner, float seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(action);
        return Tween.Delayed(seconds, unscaled: false, owner).OnComplete(action);
    }
}
