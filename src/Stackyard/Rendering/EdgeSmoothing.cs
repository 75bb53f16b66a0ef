using System.Numerics;
using Raylib_cs;

namespace Stackyard.Rendering;

/// <summary>
/// Smooths the 3D scene's jagged edges after it is drawn, for machines where multisampling costs too much
/// (a software rasteriser pays for every sample). The scene is drawn into a texture the size of the
/// window; a full-window pass then blends each pixel that sits on a sharp change of brightness along the
/// edge it belongs to, and writes the result to the window. The HUD is drawn afterwards, on top, as it is.
/// </summary>
internal sealed class EdgeSmoothing : IDisposable
{
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        void main()
        {
            // Five unfiltered taps, the pixel and its four neighbours, decide and make the blend. A software
            // rasteriser runs every branch for every pixel, the flat ones too, so each tap costs a whole
            // window's worth: nothing else is read.
            // A neighbour beyond the window's edge is the pixel itself.
            ivec2 p = ivec2(fragTexCoord / texel), last = textureSize(texture0, 0) - 1;
            vec3 m = texelFetch(texture0, p, 0).rgb;
            vec3 n = texelFetch(texture0, ivec2(p.x, max(p.y - 1, 0)), 0).rgb;
            vec3 s = texelFetch(texture0, ivec2(p.x, min(p.y + 1, last.y)), 0).rgb;
            vec3 w = texelFetch(texture0, ivec2(max(p.x - 1, 0), p.y), 0).rgb;
            vec3 e = texelFetch(texture0, ivec2(min(p.x + 1, last.x), p.y), 0).rgb;
            float lm = luma(m), ln = luma(n), ls = luma(s), lw = luma(w), le = luma(e);
            float lo = min(lm, min(min(ln, ls), min(lw, le)));
            float hi = max(lm, max(max(ln, ls), max(lw, le)));
            // The edge runs across the larger change: its two neighbours along the edge are blended in, the
            // row's for a level edge, the column's for an upright one, both for a slanting one.
            float across = abs(le - lw) + abs(le + lw - 2.0 * lm), down = abs(ls - ln) + abs(ls + ln - 2.0 * lm);
            vec3 along = mix(n + s, w + e, down / max(across + down, 1e-4)) * 0.5;
            // Flat areas and soft gradients are left alone.
            float amount = hi - lo < max(0.04, hi * 0.125) ? 0.0 : 0.5;
            finalColor = vec4(mix(m, along, amount), 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly int _texelLoc;
    private RenderTexture2D _target;
    private int _width, _height;

    public EdgeSmoothing()
    {
        _shader = Raylib.LoadShaderFromMemory(null, FragmentSource);
        _texelLoc = Raylib.GetShaderLocation(_shader, "texel");
    }

    public bool Valid => Raylib.IsShaderValid(_shader);

    /// <summary>Starts drawing the scene into the texture, cleared to <paramref name="background"/>.</summary>
    public void Begin(int width, int height, Color background)
    {
        if (width != _width || height != _height || !Raylib.IsRenderTextureValid(_target))
        {
            if (Raylib.IsRenderTextureValid(_target)) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
            _width = width;
            _height = height;
        }
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(background);
    }

    /// <summary>Ends the scene and writes it, smoothed, to the window.</summary>
    public void End()
    {
        Raylib.EndTextureMode();
        var texel = new Vector2(1f / _width, 1f / _height);
        Raylib.SetShaderValue(_shader, _texelLoc, texel, ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(_shader);
        // Every pixel is written as it comes out, opaque: blending it over the window would only cost.
        Rlgl.DisableColorBlend();
        // Texture rows run bottom up: drawn with a negative height to stand the right way.
        Raylib.DrawTextureRec(_target.Texture, new Rectangle(0f, 0f, _width, -_height), Vector2.Zero, Color.White);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (Raylib.IsRenderTextureValid(_target)) Raylib.UnloadRenderTexture(_target);
        Raylib.UnloadShader(_shader);
    }
}
