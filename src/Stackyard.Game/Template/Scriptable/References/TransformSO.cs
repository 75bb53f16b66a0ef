using Stackyard.Engine.Scenes;

namespace Stackyard.Game.Template.Scriptable.References;

/// <summary>A scene object's transform, registered by a <c>TransformReference</c> or by the object's owner.</summary>
public sealed class TransformSO : BaseReferenceSO<Transform>
{
}
