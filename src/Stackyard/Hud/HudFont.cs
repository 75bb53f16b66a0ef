using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Stackyard.Hud;

/// <summary>
/// The HUD's font, loaded from the TTF under content/fonts at a large size with mipmaps so it stays smooth
/// when scaled down. The HUD's texts are measured and laid out here, glyph by glyph into its geometry, the
/// way the drawing library lays them out; other text is handed to the library through one reusable UTF-8
/// buffer. Neither allocates for a changing counter.
/// </summary>
internal sealed unsafe class HudFont : IDisposable
{
    public const string FileName = "Lato-Black.ttf";
    private const int BaseSize = 112;
    private byte[] _utf8 = new byte[256];
    private readonly int[] _glyphIndex;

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
            _glyphIndex = IndexTable();
            return;
        }
        Texture2D tex = Font.Texture;
        Raylib.GenTextureMipmaps(&tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Font font = Font;
        font.Texture = tex;
        Font = font;
        _glyphIndex = IndexTable();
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

    /// <summary>
    /// Size of <paramref name="text"/> drawn at <paramref name="size"/> pixels, reckoned as the drawing
    /// library does (to the same float), from the glyphs' advances.
    /// </summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        Font font = Font;
        if (text.Length == 0 || font.Texture.Id == 0) return Vector2.Zero;
        float spacing = Spacing(size);
        float scale = size / font.BaseSize;
        float width = 0f, widest = 0f, height = size;
        int letters = 0, mostLetters = 0;
        foreach (Rune letter in text.EnumerateRunes())
        {
            letters++;
            if (letter.Value != '\n')
            {
                int i = GlyphIndex(letter.Value);
                GlyphInfo glyph = font.Glyphs[i];
                if (glyph.AdvanceX > 0) width += glyph.AdvanceX;
                else width += font.Recs[i].Width + glyph.OffsetX;
            }
            else
            {
                if (widest < width) widest = width;
                letters = 0;
                width = 0f;
                height += size + LineSpacing;
            }
            if (mostLetters < letters) mostLetters = letters;
        }
        if (widest < width) widest = width;
        return new Vector2(widest * scale + (mostLetters - 1) * spacing, height);
    }

    /// <summary>
    /// Adds text to <paramref name="geometry"/> with its top left at <paramref name="position"/>: a
    /// textured rectangle per visible glyph, placed as the drawing library places them.
    /// </summary>
    public void Add(HudGeometry geometry, ReadOnlySpan<char> text, Vector2 position, float size, Color color)
    {
        Font font = Font;
        if (font.Texture.Id == 0) return;
        float spacing = Spacing(size);
        float scale = size / font.BaseSize;
        float pad = font.GlyphPadding;
        float x = 0f, y = 0f;
        foreach (Rune letter in text.EnumerateRunes())
        {
            if (letter.Value == '\n')
            {
                y += size + LineSpacing;
                x = 0f;
                continue;
            }
            int i = GlyphIndex(letter.Value);
            GlyphInfo glyph = font.Glyphs[i];
            Rectangle rec = font.Recs[i];
            if (letter.Value != ' ' && letter.Value != '\t')
            {
                var dest = new Rectangle(position.X + x + glyph.OffsetX * scale - pad * scale,
                    position.Y + y + glyph.OffsetY * scale - pad * scale,
                    (rec.Width + 2f * pad) * scale, (rec.Height + 2f * pad) * scale);
                var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2f * pad, rec.Height + 2f * pad);
                geometry.Texture(font.Texture, source, dest, color);
            }
            x += glyph.AdvanceX == 0 ? rec.Width * scale + spacing : glyph.AdvanceX * scale + spacing;
        }
    }

    /// <summary>Text with a dark outline (drawn as offset copies), the HUD's chunky look, added to <paramref name="geometry"/>.</summary>
    public void AddOutlined(HudGeometry geometry, ReadOnlySpan<char> text, Vector2 position, float size, Color color, Color outline, float thickness)
    {
        if (thickness > 0f)
        {
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4f;
                Vector2 o = new(MathF.Cos(a) * thickness, MathF.Sin(a) * thickness);
                Add(geometry, text, position + o, size, outline);
            }
        }
        Add(geometry, text, position, size, color);
    }

    // The glyph drawn for a character: its own, else the question mark's, else the first.
    private int GlyphIndex(int codepoint)
    {
        if ((uint)codepoint < (uint)_glyphIndex.Length) return _glyphIndex[codepoint];
        return Font.GlyphCount == 0 ? 0 : LookUp(Font, codepoint);
    }

    private static int LookUp(Font font, int codepoint)
    {
        int index = 0, fallback = 0;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            if (font.Glyphs[i].Value == '?') fallback = i;
            if (font.Glyphs[i].Value == codepoint)
            {
                index = i;
                break;
            }
        }
        if (index == 0 && font.Glyphs[0].Value != codepoint) index = fallback;
        return index;
    }

    /// <summary>The glyph of every character up to the highest the font holds, as <see cref="LookUp"/> finds it.</summary>
    private int[] IndexTable()
    {
        Font font = Font;
        int highest = 0, fallback = 0;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            highest = Math.Max(highest, font.Glyphs[i].Value);
            if (font.Glyphs[i].Value == '?') fallback = i;
        }
        var table = new int[Math.Min(highest, 0xFFFF) + 1];
        Array.Fill(table, fallback);
        // Backwards, so that the first glyph of a character wins.
        for (int i = font.GlyphCount - 1; i >= 0; i--)
        {
            int c = font.Glyphs[i].Value;
            if (c >= 0 && c < table.Length) table[c] = i;
        }
        return table;
    }

    public void Draw(ReadOnlySpan<char> text, Vector2 position, float size, Color color)
    {
        fixed (byte* p = Encode(text)) Raylib.DrawTextEx(Font, (sbyte*)p, position, size, Spacing(size), color);
    }

    private static float Spacing(float size) => size * 0.02f;

    // The drawing library's gap between lines, in pixels (left at its default).
    private const int LineSpacing = 2;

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
