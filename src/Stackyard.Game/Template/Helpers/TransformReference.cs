using Stackyard.Engine.Scenes;
using Stackyard.Game.Template.Scriptable.References;

namespace Stackyard.Game.Template.Helpers;

/// <summary>Registers its object's transform in a reference asset while it exists.</summary>
public sealed class TransformReference : Component
{
    internal TransformSO? _transform;

    protected override void Awake() => _transform?.Set(Transform);

    protected override void OnDestroy() => _transform?.Set(null);
}
