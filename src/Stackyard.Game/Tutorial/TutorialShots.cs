using System.Collections;
using System.Numerics;
using Stackyard.Engine.Cameras;
using Stackyard.Engine.Routines;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Tweening;
using Stackyard.Game.Save;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable.References;

namespace Stackyard.Game.Tutorial;

/// <summary>What the tutorial's reveals share: waiting for the view to reach a shot, and popping an object in.</summary>
public static class TutorialShots
{
    public const float PopTime = 0.25f;

    /// <summary>
    /// The wait for the blend from camera <paramref name="from"/> to <paramref name="to"/> as the blend table
    /// defines it (the 2 s ease-in-out when it names none).
    /// </summary>
    public static WaitSeconds BlendWait(CameraBlendSettings? blender, VirtualCamera? from, VirtualCamera? to)
    {
        string a = from?.Name ?? "", b = to?.Name ?? "";
        CameraBlend blend = blender?.GetBlend(a, b) ?? CameraBlend.Default;
        return Wait.Seconds(blend.IsCut ? 0f : blend.Duration);
    }

    /// <summary>The camera that follows the player, through the camera manager's reference.</summary>
    public static VirtualCamera? PlayerFollow(CameraManagerSO? manager) =>
        manager is { IsSet: true, Instance: { } m } ? m.PlayerFollow : null;

    /// <summary>
    /// Shows a hint's <paramref name="text"/> on the HUD's tutorial line over the step's own; an empty text
    /// ends the hint and puts the step's text back.
    /// </summary>
    public static void SetHint(BonusTimerHolderSO? holder, string text)
    {
        if (holder is { IsSet: true, Instance: { } h }) h.SetHintText(text);
    }

    /// <summary>
    /// A one-time hint: after half a second its text shows and the view flies to <paramref name="cam"/>,
    /// holds half a second there and comes back; a second later the hint's text gives way to the step's.
    /// </summary>
    public static IEnumerator Hint(BonusTimerHolderSO? holder, string text, VirtualCamera? cam, CameraBlendSettings? blender, CameraManagerSO? manager)
    {
        yield return Wait.Seconds(0.5f);
        SetHint(holder, text);
        cam?.SceneObject.SetActive(true);
        yield return BlendWait(blender, PlayerFollow(manager), cam);
        yield return Wait.Seconds(0.5f);
        cam?.SceneObject.SetActive(false);
        yield return Wait.Seconds(1f);
        SetHint(holder, "");
    }

    /// <summary>Counts the line's building as bought from now on, unless it already is.</summary>
    public static void MarkBought(GameData data, UpgradeType type, Line line)
    {
        if (data.GetUpgrade(type, line) <= 0) data.AddUpgrade(type, line);
    }

    /// <summary>Grows an object from nothing to its scale: switched on at zero scale, then 0.25 s out-back.</summary>
    public static Tween? PopIn(SceneObject? target)
    {
        if (target is null) return null;
        Vector3 scale = target.Transform.LocalScale;
        target.Transform.LocalScale = Vector3.Zero;
        target.SetActive(true);
        return target.Transform.TweenScale(scale, PopTime).SetEase(Ease.OutBack);
    }
}
