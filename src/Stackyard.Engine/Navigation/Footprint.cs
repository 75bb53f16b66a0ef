namespace Stackyard.Engine.Navigation;

/// <summary>
/// An obstacle's outline on the x-z plane: an oriented rectangle (centre, half sizes, the direction of its
/// local x axis) or a circle. A cell is covered when the outline reaches into the cell's square; merely
/// touching its edge does not count.
/// </summary>
internal readonly struct Footprint : IEquatable<Footprint>
{
    private const float Slack = 1e-4f;

    public readonly bool IsCircle;
    public readonly float X, Z, HalfX, HalfZ, Cos, Sin, Radius;

    private Footprint(bool circle, float x, float z, float hx, float hz, float cos, float sin, float radius)
    {
        IsCircle = circle;
        X = x; Z = z; HalfX = hx; HalfZ = hz; Cos = cos; Sin = sin; Radius = radius;
    }

    /// <summary>A rectangle turned by <paramref name="yawRadians"/> (a positive turn takes local +z towards +x).</summary>
    public static Footprint Box(float x, float z, float halfX, float halfZ, float yawRadians) =>
        new(false, x, z, MathF.Abs(halfX), MathF.Abs(halfZ), MathF.Cos(yawRadians), MathF.Sin(yawRadians), 0f);

    public static Footprint Circle(float x, float z, float radius) => new(true, x, z, 0f, 0f, 1f, 0f, MathF.Abs(radius));

    public bool IsFinite => float.IsFinite(X) && float.IsFinite(Z) && float.IsFinite(HalfX) && float.IsFinite(HalfZ) && float.IsFinite(Radius);

    public void Bounds(out float minX, out float minZ, out float maxX, out float maxZ)
    {
        float ex, ez;
        if (IsCircle) { ex = ez = Radius; }
        else
        {
            ex = MathF.Abs(Cos) * HalfX + MathF.Abs(Sin) * HalfZ;
            ez = MathF.Abs(Sin) * HalfX + MathF.Abs(Cos) * HalfZ;
        }
        minX = X - ex; maxX = X + ex; minZ = Z - ez; maxZ = Z + ez;
    }

    /// <summary>True when the outline reaches into the square [x0, x1] x [z0, z1].</summary>
    public bool Covers(float x0, float z0, float x1, float z1)
    {
        if (IsCircle)
        {
            float dx = Math.Clamp(X, x0, x1) - X, dz = Math.Clamp(Z, z0, z1) - Z;
            float r = Radius - Slack;
            return r > 0f && dx * dx + dz * dz < r * r;
        }
        // Separating axes: the square's two and the rectangle's two.
        float cx = (x0 + x1) * 0.5f, cz = (z0 + z1) * 0.5f, hs = (x1 - x0) * 0.5f, hz = (z1 - z0) * 0.5f;
        float ux = Cos, uz = -Sin; // the rectangle's local x axis in the world
        float vx = Sin, vz = Cos;  // its local z axis
        float ax = MathF.Abs(ux) * HalfX + MathF.Abs(vx) * HalfZ;
        float az = MathF.Abs(uz) * HalfX + MathF.Abs(vz) * HalfZ;
        float tx = cx - X, tz = cz - Z;
        if (MathF.Abs(tx) >= ax + hs - Slack) return false;
        if (MathF.Abs(tz) >= az + hz - Slack) return false;
        float su = MathF.Abs(ux) * hs + MathF.Abs(uz) * hz;
        if (MathF.Abs(tx * ux + tz * uz) >= HalfX + su - Slack) return false;
        float sv = MathF.Abs(vx) * hs + MathF.Abs(vz) * hz;
        if (MathF.Abs(tx * vx + tz * vz) >= HalfZ + sv - Slack) return false;
        return true;
    }

    public bool Equals(Footprint o) =>
        IsCircle == o.IsCircle && X == o.X && Z == o.Z && HalfX == o.HalfX && HalfZ == o.HalfZ && Cos == o.Cos && Sin == o.Sin && Radius == o.Radius;

    public override bool Equals(object? obj) => obj is Footprint f && Equals(f);

    public override int GetHashCode() => HashCode.Combine(X, Z, HalfX, HalfZ, Radius);
}
