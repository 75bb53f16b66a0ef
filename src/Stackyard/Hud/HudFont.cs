using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Stackyard.Hud;

/// <summary>
/// The HUD's font, loaded from the TTF under content/fonts at a large size with mipmaps so it stays smooth
/// when scaled down. Text is handed to the drawing library through one reusable UTF-8 buffer, so drawing
/// a changing counter allocates nothing.
/// </summary>
internal sealed unsafe class HudFont : IDisposable
{
    public const string FileName = "Lato-Black.ttf";
    private const int BaseSize = 112;
    private byte[] _utf8 = new byte[256];

    /// <param name="errors">Where the one line goes when the font cannot be used (standard error by default).</param>
    public HudFont(string contentDir, TextWriter? errors = null)
    {
        string path = Path.Combine(contentDir, "fonts", FileName);
        int[] cps = Codepoints();
        string? problem = null;
        byte[] bytes = [];
        try
        {
            bytes = File.ReadAllBytes(path);
            // The native loader trusts the file; a damaged one would take the whole game down with it.
            problem = FontFileCheck.Problem(bytes, cps, BaseSize);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e is FileNotFoundException or DirectoryNotFoundException ? "it is missing" : e.Message;
        }
        if (problem is null)
        {
            Font = Raylib.LoadFontFromMemory(".ttf", bytes, BaseSize, cps, cps.Length);
            if (Font.Texture.Id == Raylib.GetFontDefault().Texture.Id || Font.GlyphCount == 0) problem = "the font loader refused it";
        }
        if (problem is not null)
        {
            (errors ?? Console.Error).WriteLine($"stackyard: the HUD font {path} cannot be used ({problem}); the text is drawn with the built-in font");
            Font = Raylib.GetFontDefault();
            IsFallback = true;
            return;
        }
        Texture2D tex = Font.Texture;
        Raylib.GenTextureMipmaps(&tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Font font = Font;
        font.Texture = tex;
        Font = font;
    }

    /// <summary>Every character the HUD draws: printable Latin-1, the ellipsis and the multiplication sign.</summary>
    private static int[] Codepoints()
    {
        var codepoints = new List<int>();
        for (int c = 32; c < 127; c++) codepoints.Add(c);
        for (int c = 160; c < 256; c++) codepoints.Add(c);
        codepoints.Add(0x2026); // ellipsis
        codepoints.Add(0x00D7); // multiplication sign
        return codepoints.ToArray();
    }

    /// <summary>True when the font file could not be used and the built-in font stands in.</summary>
    public bool IsFallback { get; }

    public Font Font { get; private set; }

    /// <summary>Size of <paramref name="text"/> drawn at <paramref name="size"/> pixels.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        fixed (byte* p = Encode(text)) return Raylib.MeasureTextEx(Font, (sbyte*)p, size, Spacing(size));
    }

    public void Draw(ReadOnlySpan<char> text, Vector2 position, float size, Color color)
    {
        fixed (byte* p = Encode(text)) Raylib.DrawTextEx(Font, (sbyte*)p, position, size, Spacing(size), color);
    }

    /// <summary>Text with a dark outline (drawn as offset copies), the HUD's chunky look.</summary>
    public void DrawOutlined(ReadOnlySpan<char> text, Vector2 position, float size, Color color, Color outline, float thickness)
    {
        fixed (byte* p = Encode(text))
        {
            float sp = Spacing(size);
            if (thickness > 0f)
            {
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4f;
                    Vector2 o = new(MathF.Cos(a) * thickness, MathF.Sin(a) * thickness);
                    Raylib.DrawTextEx(Font, (sbyte*)p, position + o, size, sp, outline);
                }
            }
            Raylib.DrawTextEx(Font, (sbyte*)p, position, size, sp, color);
        }
    }

    private static float Spacing(float size) => size * 0.02f;

    private byte[] Encode(ReadOnlySpan<char> text)
    {
        int need = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (need > _utf8.Length) _utf8 = new byte[Math.Max(need, _utf8.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[n] = 0;
        return _utf8;
    }

    public void Dispose()
    {
        // The built-in font belongs to the drawing library.
        if (!IsFallback) Raylib.UnloadFont(Font);
    }
}
