using Stackyard.Engine.Scenes;
using Stackyard.Game.Template.Helpers;

namespace Stackyard.Game.Visuals;

/// <summary>Keeps a flat label parallel to the screen: its forward is the camera's forward after every frame's updates.</summary>
public sealed class LookAtCamera : Component
{
    protected override void LateUpdate() => SetForTest();

    /// <summary>One immediate alignment with the camera.</summary>
    public void SetForTest() => Transform.Rotation = MainCamera.Rotation(Runtime);
}
