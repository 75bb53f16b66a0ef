using System.Numerics;

namespace Stackyard.Rendering;

/// <summary>
/// What the frame's view can see and how large it shows things: the six planes of the view volume and
/// the pixels a world unit spans at a given depth. Set once per frame from the <see cref="ViewPose"/>.
/// </summary>
internal sealed class ViewCulling
{
    private readonly Vector4[] _planes = new Vector4[6];

    /// <summary>Pixels per world unit at one unit in front of the camera.</summary>
    private float _pixelsAtUnitDepth = 1000f;
    private Vector3 _viewPosition;
    private Vector3 _viewForward;

    public Vector3 ViewPosition => _viewPosition;

    public void Begin(in ViewPose view)
    {
        SetFrustum(view.ViewProjection);
        _pixelsAtUnitDepth = view.PixelsPerUnitAt(view.Position + view.Forward);
        _viewPosition = view.Position;
        _viewForward = view.Forward;
    }

    /// <summary>The six planes of the view volume, inside positive, from a row-vector view-projection matrix.</summary>
    private void SetFrustum(in Matrix4x4 m)
    {
        Vector4 c1 = new(m.M11, m.M21, m.M31, m.M41), c2 = new(m.M12, m.M22, m.M32, m.M42);
        Vector4 c3 = new(m.M13, m.M23, m.M33, m.M43), c4 = new(m.M14, m.M24, m.M34, m.M44);
        _planes[0] = c4 + c1;
        _planes[1] = c4 - c1;
        _planes[2] = c4 + c2;
        _planes[3] = c4 - c2;
        _planes[4] = c4 + c3;
        _planes[5] = c4 - c3;
        for (int i = 0; i < 6; i++)
        {
            float len = new Vector3(_planes[i].X, _planes[i].Y, _planes[i].Z).Length();
            if (len > 1e-8f) _planes[i] /= len;
        }
    }

    /// <summary>Whether a sphere reaches into the view volume.</summary>
    public bool InFrustum(Vector3 centre, float radius)
    {
        for (int i = 0; i < 6; i++)
        {
            Vector4 p = _planes[i];
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W < -radius) return false;
        }
        return true;
    }

    /// <summary>About how many pixels one world unit spans where a part stands.</summary>
    public float PixelsPerUnit(in Matrix4x4 world)
    {
        float depth = Math.Max(ViewPose.Near, Vector3.Dot(world.Translation - _viewPosition, _viewForward));
        return _pixelsAtUnitDepth / depth;
    }
}
