/*
 * Turns each visible segment into one quad, widened at right angles to both the line and the view,
 * and queues them all in Rlgl's batch.
 */
using System.Numerics;
using Raylib_cs;
using Stackyard.Engine.Rendering;
using EColor = Stackyard.Engine.Maths.Color;

namespace Stackyard.Rendering;

/// <summary>Line segments as flat ribbons turned towards the camera, drawn last over the scene.</summary>
internal sealed class LinePass : IDisposable
{
    private readonly Texture2D _white = SpriteTextures.White();

    public void Draw(IReadOnlyList<LineSegment> lines, in ViewPose view)
    {
        if (lines.Count == 0) return;
        // Geometry already queued must go out first, since the switches below act at once and not
        // per vertex.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        // The corners below wind clockwise as seen from the camera, so culling would drop the
        // ribbons.
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_white.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < lines.Count; i++)
        {
            LineSegment l = lines[i];
            float a = l.Material.Opacity;
            if (a <= 0.004f) continue;
            Vector3 p0 = l.WorldStart, p1 = l.WorldEnd;
            Vector3 dir = p1 - p0;
            if (dir.LengthSquared() < 1e-8f) continue;
            Vector3 toCam = view.Position - (p0 + p1) * 0.5f;
            Vector3 side = Vector3.Cross(dir, toCam);
            // A segment pointing straight at the eye has no sideways direction, and normalising a
            // zero vector gives NaN.
            if (side.LengthSquared() < 1e-8f) continue;
            // Half the width goes to each side: 0.2 gives offsets of 0.1.
            side = Vector3.Normalize(side) * (l.Width * 0.5f);
            EColor c = l.Material.Color;
            Rlgl.Color4f(c.R, c.G, c.B, a);
            Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex3f(p0.X - side.X, p0.Y - side.Y, p0.Z - side.Z);
            Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex3f(p1.X - side.X, p1.Y - side.Y, p1.Z - side.Z);
            Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex3f(p1.X + side.X, p1.Y + side.Y, p1.Z + side.Z);
            Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex3f(p0.X + side.X, p0.Y + side.Y, p0.Z + side.Z);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Sends the ribbons while depth writes and culling are still off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose() => Raylib.UnloadTexture(_white);
}
