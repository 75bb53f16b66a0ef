using System.Numerics;

namespace Stackyard.Engine.Physics;

/// <summary>
/// Exact intersection tests between world-space volumes. Touching counts as overlapping. Boxes against
/// boxes use the separating-axis test; capsules reduce to distances from their segment.
/// </summary>
internal static class Overlap
{
    // Added to the rotation terms of the box test so that near-parallel edges do not give a false separation.
    private const float ParallelEpsilon = 1e-6f;

    public static bool Test(in ColliderShape a, in ColliderShape b)
    {
        switch (a.Kind)
        {
            case ShapeKind.Sphere:
                switch (b.Kind)
                {
                    case ShapeKind.Sphere:
                        float r = a.Radius + b.Radius;
                        return Vector3.DistanceSquared(a.Center, b.Center) <= r * r;
                    case ShapeKind.Box:
                        return SqDistancePointBox(a.Center, b) <= a.Radius * a.Radius;
                    default:
                        return Within(SqDistancePointSegment(a.Center, b.P0, b.P1), a.Radius + b.Radius);
                }
            case ShapeKind.Box:
                switch (b.Kind)
                {
                    case ShapeKind.Sphere: return SqDistancePointBox(b.Center, a) <= b.Radius * b.Radius;
                    case ShapeKind.Box: return BoxBox(a, b);
                    default: return SqDistanceSegmentBox(b.P0, b.P1, a) <= b.Radius * b.Radius;
                }
            default:
                switch (b.Kind)
                {
                    case ShapeKind.Sphere: return Within(SqDistancePointSegment(b.Center, a.P0, a.P1), a.Radius + b.Radius);
                    case ShapeKind.Box: return SqDistanceSegmentBox(a.P0, a.P1, b) <= a.Radius * a.Radius;
                    default: return Within(SqDistanceSegmentSegment(a.P0, a.P1, b.P0, b.P1), a.Radius + b.Radius);
                }
        }
    }

    private static bool Within(float sqDistance, float distance) => sqDistance <= distance * distance;

    /// <summary>Squared distance from a point to a box (0 inside).</summary>
    public static float SqDistancePointBox(Vector3 p, in ColliderShape box)
    {
        Vector3 d = p - box.Center;
        float sq = 0f;
        sq += Excess(Vector3.Dot(d, box.AxisX), box.HalfExtents.X);
        sq += Excess(Vector3.Dot(d, box.AxisY), box.HalfExtents.Y);
        sq += Excess(Vector3.Dot(d, box.AxisZ), box.HalfExtents.Z);
        return sq;

        static float Excess(float v, float e)
        {
            float o = v < -e ? v + e : v > e ? v - e : 0f;
            return o * o;
        }
    }

    public static float SqDistancePointSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        float len = ab.LengthSquared();
        float t = len > 0f ? Math.Clamp(Vector3.Dot(p - a, ab) / len, 0f, 1f) : 0f;
        return Vector3.DistanceSquared(p, a + ab * t);
    }

    /// <summary>Squared distance between segments p1-q1 and p2-q2 (closest points of two segments).</summary>
    public static float SqDistanceSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        const float eps = 1e-12f;
        Vector3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= eps && e <= eps) return r.LengthSquared();
        if (a <= eps)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= eps)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > eps ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        return Vector3.DistanceSquared(p1 + d1 * s, p2 + d2 * t);
    }

    /// <summary>
    /// Squared distance from segment a-b to a box, exactly: in the box's frame the squared distance along the
    /// segment is a convex piecewise quadratic whose pieces change where the segment crosses a face plane, so
    /// each piece is minimised in closed form.
    /// </summary>
    public static float SqDistanceSegmentBox(Vector3 a, Vector3 b, in ColliderShape box)
    {
        Vector3 da = a - box.Center, db = b - box.Center;
        Span<float> p = stackalloc float[3];
        Span<float> q = stackalloc float[3];
        Span<float> e = stackalloc float[3];
        p[0] = Vector3.Dot(da, box.AxisX); p[1] = Vector3.Dot(da, box.AxisY); p[2] = Vector3.Dot(da, box.AxisZ);
        q[0] = Vector3.Dot(db, box.AxisX) - p[0]; q[1] = Vector3.Dot(db, box.AxisY) - p[1]; q[2] = Vector3.Dot(db, box.AxisZ) - p[2];
        e[0] = box.HalfExtents.X; e[1] = box.HalfExtents.Y; e[2] = box.HalfExtents.Z;

        // Break points: the ends and every crossing of a face plane inside the segment.
        Span<float> ts = stackalloc float[8];
        int n = 0;
        ts[n++] = 0f;
        ts[n++] = 1f;
        for (int i = 0; i < 3; i++)
        {
            if (q[i] == 0f) continue;
            float t0 = (-e[i] - p[i]) / q[i];
            float t1 = (e[i] - p[i]) / q[i];
            if (t0 > 0f && t0 < 1f) ts[n++] = t0;
            if (t1 > 0f && t1 < 1f) ts[n++] = t1;
        }
        for (int i = 1; i < n; i++)
        {
            float v = ts[i];
            int j = i - 1;
            while (j >= 0 && ts[j] > v) { ts[j + 1] = ts[j]; j--; }
            ts[j + 1] = v;
        }

        float best = float.MaxValue;
        for (int k = 0; k + 1 < n; k++)
        {
            float lo = ts[k], hi = ts[k + 1];
            float mid = (lo + hi) * 0.5f;
            // On this piece each axis is either inside its slab (no term) or beyond one face: (p + q t - face)².
            float sab = 0f, sbb = 0f;
            for (int i = 0; i < 3; i++)
            {
                float v = p[i] + q[i] * mid;
                float face = v > e[i] ? e[i] : v < -e[i] ? -e[i] : float.NaN;
                if (float.IsNaN(face)) continue;
                float a0 = p[i] - face;
                sab += a0 * q[i];
                sbb += q[i] * q[i];
            }
            float t = sbb > 0f ? Math.Clamp(-sab / sbb, lo, hi) : mid;
            best = MathF.Min(best, SqDistanceLocal(p, q, e, t));
            if (best == 0f) return 0f;
        }
        return best;
    }

    private static float SqDistanceLocal(ReadOnlySpan<float> p, ReadOnlySpan<float> q, ReadOnlySpan<float> e, float t)
    {
        float sq = 0f;
        for (int i = 0; i < 3; i++)
        {
            float v = p[i] + q[i] * t;
            float o = v < -e[i] ? v + e[i] : v > e[i] ? v - e[i] : 0f;
            sq += o * o;
        }
        return sq;
    }

    /// <summary>Separating-axis test of two oriented boxes (face normals of both and the nine edge crossings).</summary>
    public static bool BoxBox(in ColliderShape a, in ColliderShape b)
    {
        // Rotation of b in a's frame, its absolute values, and b's centre in a's frame.
        float r00 = Vector3.Dot(a.AxisX, b.AxisX), r01 = Vector3.Dot(a.AxisX, b.AxisY), r02 = Vector3.Dot(a.AxisX, b.AxisZ);
        float r10 = Vector3.Dot(a.AxisY, b.AxisX), r11 = Vector3.Dot(a.AxisY, b.AxisY), r12 = Vector3.Dot(a.AxisY, b.AxisZ);
        float r20 = Vector3.Dot(a.AxisZ, b.AxisX), r21 = Vector3.Dot(a.AxisZ, b.AxisY), r22 = Vector3.Dot(a.AxisZ, b.AxisZ);
        float q00 = MathF.Abs(r00) + ParallelEpsilon, q01 = MathF.Abs(r01) + ParallelEpsilon, q02 = MathF.Abs(r02) + ParallelEpsilon;
        float q10 = MathF.Abs(r10) + ParallelEpsilon, q11 = MathF.Abs(r11) + ParallelEpsilon, q12 = MathF.Abs(r12) + ParallelEpsilon;
        float q20 = MathF.Abs(r20) + ParallelEpsilon, q21 = MathF.Abs(r21) + ParallelEpsilon, q22 = MathF.Abs(r22) + ParallelEpsilon;
        Vector3 d = b.Center - a.Center;
        float t0 = Vector3.Dot(d, a.AxisX), t1 = Vector3.Dot(d, a.AxisY), t2 = Vector3.Dot(d, a.AxisZ);
        float a0 = a.HalfExtents.X, a1 = a.HalfExtents.Y, a2 = a.HalfExtents.Z;
        float b0 = b.HalfExtents.X, b1 = b.HalfExtents.Y, b2 = b.HalfExtents.Z;

        // a's faces.
        if (MathF.Abs(t0) > a0 + b0 * q00 + b1 * q01 + b2 * q02) return false;
        if (MathF.Abs(t1) > a1 + b0 * q10 + b1 * q11 + b2 * q12) return false;
        if (MathF.Abs(t2) > a2 + b0 * q20 + b1 * q21 + b2 * q22) return false;
        // b's faces.
        if (MathF.Abs(t0 * r00 + t1 * r10 + t2 * r20) > a0 * q00 + a1 * q10 + a2 * q20 + b0) return false;
        if (MathF.Abs(t0 * r01 + t1 * r11 + t2 * r21) > a0 * q01 + a1 * q11 + a2 * q21 + b1) return false;
        if (MathF.Abs(t0 * r02 + t1 * r12 + t2 * r22) > a0 * q02 + a1 * q12 + a2 * q22 + b2) return false;
        // Edge crossings a_i x b_j.
        if (MathF.Abs(t2 * r10 - t1 * r20) > a1 * q20 + a2 * q10 + b1 * q02 + b2 * q01) return false;
        if (MathF.Abs(t2 * r11 - t1 * r21) > a1 * q21 + a2 * q11 + b0 * q02 + b2 * q00) return false;
        if (MathF.Abs(t2 * r12 - t1 * r22) > a1 * q22 + a2 * q12 + b0 * q01 + b1 * q00) return false;
        if (MathF.Abs(t0 * r20 - t2 * r00) > a0 * q20 + a2 * q00 + b1 * q12 + b2 * q11) return false;
        if (MathF.Abs(t0 * r21 - t2 * r01) > a0 * q21 + a2 * q01 + b0 * q12 + b2 * q10) return false;
        if (MathF.Abs(t0 * r22 - t2 * r02) > a0 * q22 + a2 * q02 + b0 * q11 + b1 * q10) return false;
        if (MathF.Abs(t1 * r00 - t0 * r10) > a0 * q10 + a1 * q00 + b1 * q22 + b2 * q21) return false;
        if (MathF.Abs(t1 * r01 - t0 * r11) > a0 * q11 + a1 * q01 + b0 * q22 + b2 * q20) return false;
        if (MathF.Abs(t1 * r02 - t0 * r12) > a0 * q12 + a1 * q02 + b0 * q21 + b1 * q20) return false;
        return true;
    }

}
