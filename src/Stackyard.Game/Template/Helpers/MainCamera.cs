using System.Numerics;
using Stackyard.Engine;
using Stackyard.Engine.Cameras;

namespace Stackyard.Game.Template.Helpers;

/// <summary>The view the player sees, as the camera rig blends it: where it is and which way it looks.</summary>
public static class MainCamera
{
    public static Vector3 Position(Runtime runtime) => runtime.GetSystem<CameraRig>().CurrentView.Position;

    public static Quaternion Rotation(Runtime runtime) => runtime.GetSystem<CameraRig>().CurrentView.Rotation;

    public static Vector3 Forward(Runtime runtime) => Vector3.Transform(Vector3.UnitZ, Rotation(runtime));

    public static Vector3 Right(Runtime runtime) => Vector3.Transform(Vector3.UnitX, Rotation(runtime));
}
