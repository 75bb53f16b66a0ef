/*
 * Builds particle quads on the CPU each frame from the view's right and up vectors and sends them
 * through Rlgl's immediate-mode batch. Draw changes global depth-write and culling state, and puts
 * both back on before it returns. The four textures are held from construction until Dispose,
 * which needs the graphics context still open.
 */
using System.Numerics;
using Raylib_cs;
using Stackyard.Engine.Effects;

namespace Stackyard.Rendering;

/// <summary>Every live particle as a quad facing the camera, textured by its effect's look.</summary>
internal sealed class ParticlePass : IDisposable
{
    private readonly Texture2D _dot = SpriteTextures.Dot();
    private readonly Texture2D _sparkle = SpriteTextures.Sparkle();
    private readonly Texture2D _feather = SpriteTextures.Feather();
    private readonly Texture2D _bill = SpriteTextures.Bill();

    public void Draw(ParticleSystemRunner runner, in ViewPose view)
    {
        IReadOnlyList<ParticleEffect> effects = runner.Effects;
        if (effects.Count == 0) return;
        // Rlgl state changes act at once but queued vertices wait, so earlier geometry is flushed
        // before the state changes.
        Rlgl.DrawRenderBatchActive();
        // Without depth writes, overlapping quads cannot cut each other out through their
        // transparent corners.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Vector3 right = view.Right, up = view.Up;
        for (int e = 0; e < effects.Count; e++)
        {
            ReadOnlySpan<Particle> live = effects[e].Particles;
            if (live.Length == 0) continue;
            Rlgl.SetTexture(Look(effects[e].SpriteId).Id);
            Rlgl.Begin(DrawMode.Quads);
            for (int i = 0; i < live.Length; i++)
            {
                ref readonly Particle p = ref live[i];
                if (p.Color.A <= 0.004f || p.Size <= 0f) continue;
                // Size is the full edge length: a size of 2 puts each edge 1 unit from the centre.
                float h = p.Size * 0.5f;
                Vector3 rx = right * h, uy = up * h;
                Vector3 c = p.Position;
                Rlgl.Color4f(p.Color.R, p.Color.G, p.Color.B, p.Color.A);
                Vector3 v0 = c - rx + uy, v1 = c - rx - uy, v2 = c + rx - uy, v3 = c + rx + uy;
                Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex3f(v0.X, v0.Y, v0.Z);
                Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex3f(v1.X, v1.Y, v1.Z);
                Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex3f(v2.X, v2.Y, v2.Z);
                Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex3f(v3.X, v3.Y, v3.Z);
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        // Flushed before the state is restored, or the queued quads would be drawn with depth
        // writes on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Matching is case-sensitive; null and unknown names get the dot.
    /// </summary>
    private Texture2D Look(string? look) => look switch
    {
        "money" or "bill" or "cash" => _bill,
        "sparkle" or "star" or "glow" => _sparkle,
        "feather" or "feathers" => _feather,
        _ => _dot,
    };

    public void Dispose()
    {
        Raylib.UnloadTexture(_dot);
        Raylib.UnloadTexture(_sparkle);
        Raylib.UnloadTexture(_bill);
        Raylib.UnloadTexture(_feather);
    }
}
