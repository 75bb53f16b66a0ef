using System.Numerics;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Tweening;
using Stackyard.Game.Factory;
using Stackyard.Game.Template.Consumable;

namespace Stackyard.Game.Trash;

/// <summary>The trash can's drop zone: the lid swings open as the player steps in and shuts as the player leaves.</summary>
public sealed class TrashDrop : FactoryDrop
{
    public static readonly Vector3 OpenAngles = new(-140f, 0f, 0f);
    public const float LidTime = 0.35f;

    internal Transform? _cap;
    private TweenHandle _capTween;

    protected override void TriggerEnter(IConsumer consumer)
    {
        if (consumer.SceneObject.Tag != PlayerTag || _cap is null) return;
        _capTween.Kill();
        _capTween = _cap.TweenLocalRotate(OpenAngles, LidTime).SetEase(Ease.OutBack);
    }

    protected override void TriggerExit(IConsumer consumer)
    {
        if (consumer.SceneObject.Tag != PlayerTag || _cap is null) return;
        _capTween.Kill();
        _capTween = _cap.TweenLocalRotate(Vector3.Zero, LidTime).SetEase(Ease.InBack);
    }
}
