using System.Numerics;
using Stackyard.Engine.Cameras;
using Stackyard.Engine.Scenes;

namespace Stackyard.Engine.Audio;

/// <summary>
/// Where the world is heard from: sources marked <see cref="AudioSource.Spatial"/> are softened by their
/// distance to this object and placed left or right as seen through the live camera. The last listener
/// switched on is the one heard; with none, every sound plays flat.
/// </summary>
public sealed class AudioListener : Component
{
    protected internal override void OnEnable() => Runtime.GetSystem<AudioListeners>().Active = this;

    protected internal override void OnDisable()
    {
        AudioListeners listeners = Runtime.GetSystem<AudioListeners>();
        if (listeners.Active == this) listeners.Active = null;
    }

    /// <summary>The direction that sounds to the right: the live camera's right, or world +X before there is a view.</summary>
    public Vector3 Right
    {
        get
        {
            if (Runtime.TryGetSystem(out CameraRig rig) && rig.HasView)
                return Vector3.Transform(Vector3.UnitX, rig.CurrentView.Rotation);
            return Vector3.UnitX;
        }
    }
}
