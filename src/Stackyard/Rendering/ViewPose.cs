using System.Numerics;

namespace Stackyard.Rendering;

/// <summary>
/// Where the scene is seen from, with the matrices for a window of a given size. The game's world has +X
/// to the right of +Z forward, the mirror of the drawing library's convention, so the projection flips X;
/// <see cref="WorldToScreen"/> uses the same matrices, so labels land on what they label.
/// </summary>
internal readonly struct ViewPose
{
    public const float Near = 0.3f;
    public const float Far = 400f;

    public ViewPose(Vector3 position, Quaternion rotation, float fieldOfView, int width, int height)
    {
        Position = position;
        Rotation = rotation;
        FieldOfView = fieldOfView;
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Up = Vector3.Transform(Vector3.UnitY, rotation);
        Right = Vector3.Transform(Vector3.UnitX, rotation);
        View = Matrix4x4.CreateLookAt(position, position + Forward, Up);
        float f = 1f / MathF.Tan(fieldOfView * MathF.PI / 360f);
        float aspect = Width / (float)Height;
        Projection = new Matrix4x4(
            -f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (Far + Near) / (Near - Far), -1f,
            0f, 0f, 2f * Far * Near / (Near - Far), 0f);
        ViewProjection = View * Projection;
    }

    public Vector3 Position { get; }
    public Quaternion Rotation { get; }
    public float FieldOfView { get; }
    public int Width { get; }
    public int Height { get; }
    public Vector3 Forward { get; }
    public Vector3 Up { get; }
    public Vector3 Right { get; }
    public Matrix4x4 View { get; }
    public Matrix4x4 Projection { get; }
    public Matrix4x4 ViewProjection { get; }

    /// <summary>Shape of the window the game's views are framed for.</summary>
    public const float DesignAspect = 16f / 9f;

    /// <summary>
    /// The vertical field of view that keeps the look of <paramref name="fieldOfView"/> (framed for a 16:9
    /// window) in a window of this size: as wide a stretch of ground across, so that a narrower or taller
    /// window shows more above and below instead of cutting the sides; a wider one keeps the height.
    /// </summary>
    public static float HoldLook(float fieldOfView, int width, int height)
    {
        float aspect = Math.Max(1, width) / (float)Math.Max(1, height);
        if (aspect >= DesignAspect) return fieldOfView;
        float half = MathF.Tan(fieldOfView * MathF.PI / 360f) * DesignAspect / aspect;
        return MathF.Min(100f, MathF.Atan(half) * 360f / MathF.PI);
    }

    /// <summary>A pose looking from <paramref name="position"/> at <paramref name="target"/>.</summary>
    public static ViewPose LookAt(Vector3 position, Vector3 target, float fieldOfView, int width, int height)
    {
        Quaternion q = Stackyard.Engine.Maths.QuaternionUtil.LookRotation(target - position, Vector3.UnitY);
        return new ViewPose(position, q, fieldOfView, width, height);
    }

    /// <summary>Screen pixel of a world point; false when the point is behind the camera.</summary>
    public bool WorldToScreen(Vector3 world, out Vector2 screen)
    {
        Vector4 clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection);
        if (clip.W <= 1e-4f)
        {
            screen = default;
            return false;
        }
        float x = clip.X / clip.W, y = clip.Y / clip.W;
        screen = new Vector2((x + 1f) * 0.5f * Width, (1f - y) * 0.5f * Height);
        return true;
    }

    /// <summary>World units per pixel at a distance along the view (for sizing world-space labels).</summary>
    public float PixelsPerUnitAt(Vector3 world)
    {
        float depth = Vector3.Dot(world - Position, Forward);
        if (depth <= 1e-3f) return 0f;
        float f = 1f / MathF.Tan(FieldOfView * MathF.PI / 360f);
        return f * Height * 0.5f / depth;
    }
}
