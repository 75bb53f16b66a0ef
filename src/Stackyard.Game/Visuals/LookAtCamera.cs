using Stackyard.Engine.Scenes;
using Stackyard.Game.Template.Helpers;

namespace Stackyard.Game.Visuals;

/// <summary>Keeps a flat label parallel to the screen: its forward is the camera's forward after every frame's updates.</summary>
public sealed class LookAtCamera : Component
{
    // Only ever seen: a game nothing draws leaves the coin as it is.
    protected override void LateUpdate()
    {
        if (!Runtime.DrawsNothing) SetForTest();
    }

    /// <summary>One immediate alignment with the camera.</summary>
    public void SetForTest() => Transform.Rotation = MainCamera.Rotation(Runtime);
}
