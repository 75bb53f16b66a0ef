using System.Numerics;
using Stackyard.Engine.Rendering;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable.References;

namespace Stackyard.Game.Visuals;

/// <summary>
/// A tree's crown that stands between the camera and the player fades to see-through, so the player never
/// walks out of sight under it, and comes back once the player is out from behind it. Only the picture
/// changes: in a game that nothing draws it does nothing.
/// </summary>
public sealed class SeeThroughOverPlayer : Component
{
    /// <summary>How see-through a crown over the player is.</summary>
    public const float Faded = 0.35f;

    // Opacity change per second, in and out.
    private const float FadeSpeed = 4f;

    // Height of the player's middle, the point that must stay in sight.
    private const float PlayerMiddle = 0.8f;

    internal PlayerSO? _player;

    /// <summary>The crown's middle above the object's foot and its radius, both before the object's scale.</summary>
    internal float _crownHeight = 1.9f;
    internal float _crownRadius = 1f;

    private readonly List<MeshRenderer> _parts = new(4);
    private float _shown = 1f;

    public float Shown => _shown;

    protected override void Start() => SceneObject.GetComponents(_parts);

    protected override void LateUpdate()
    {
        if (Runtime.DrawsNothing || _player is not { IsSet: true, Instance: { } player }) return;
        float target = Covers(MainCamera.Position(Runtime), player.Transform.Position + new Vector3(0f, PlayerMiddle, 0f)) ? Faded : 1f;
        if (_shown == target) return;
        float step = FadeSpeed * Runtime.Time.DeltaTime;
        _shown = _shown < target ? MathF.Min(target, _shown + step) : MathF.Max(target, _shown - step);
        for (int i = 0; i < _parts.Count; i++) _parts[i].Material.SetFloat(Material.ShowT, _shown);
    }

    // The crown's sphere meets the sight line from the eye to the player, on the eye's side of the player.
    private bool Covers(Vector3 eye, Vector3 target)
    {
        float scale = Transform.LossyScale.Y;
        Vector3 crown = Transform.Position + new Vector3(0f, _crownHeight * scale, 0f);
        Vector3 sight = eye - target;
        float length = sight.LengthSquared();
        if (length < 1e-6f) return false;
        float t = Vector3.Dot(crown - target, sight) / length;
        if (t <= 0f || t >= 1f) return false;
        float radius = _crownRadius * scale;
        return Vector3.DistanceSquared(target + sight * t, crown) < radius * radius;
    }
}
