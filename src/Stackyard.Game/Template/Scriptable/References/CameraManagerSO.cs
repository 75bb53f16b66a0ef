using Stackyard.Game.Template.Managers;

namespace Stackyard.Game.Template.Scriptable.References;

/// <summary>Where the camera manager registers itself.</summary>
public sealed class CameraManagerSO : BaseReferenceSO<CameraManager>
{
}
