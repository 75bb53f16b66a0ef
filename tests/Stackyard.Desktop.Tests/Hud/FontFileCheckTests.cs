/*
 * Feeds the font check the shipped font, copies with one named kind of damage, and copies with
 * random damage. The helpers find tables through the font's own directory and then overwrite
 * single big-endian fields, so each named case breaks one thing at a known place. The check
 * returns null for a good font and a reason for a bad one, and it must not throw even on random
 * bytes. The tests share the loaded font, so damage goes into a clone.
 */
using System.Buffers.Binary;
using Stackyard.Hud;

namespace Stackyard.Desktop.Tests.Hud;

/// <summary>The check that keeps a damaged HUD font away from the native loader.</summary>
public sealed class FontFileCheckTests
{
    private static readonly byte[] s_font = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "fonts", HudFont.FileName));
    /// <summary>
    /// Codepoints 32 to 126, 160 to 255 and the ellipsis: 192 in all.
    /// </summary>
    private static readonly int[] s_codepoints = [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 96), 0x2026];

    /// <summary>
    /// Finds a table's position and length. The directory holds its table count at byte 4 and
    /// 16-byte records from byte 12, each with a tag, a checksum, an offset at +8 and a length at
    /// +12.
    /// </summary>
    private static (int offset, int length) Table(byte[] font, string tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < count; i++)
        {
            int rec = 12 + 16 * i;
            if (System.Text.Encoding.ASCII.GetString(font, rec, 4) == tag)
                return ((int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(rec + 8)), (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(rec + 12)));
        }
        throw new InvalidOperationException("no " + tag);
    }

    /// <summary>
    /// Gives the position of the directory record itself, not of the table it points to, for the
    /// cases that damage the directory.
    /// </summary>
    private static int Record(byte[] font, string tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < count; i++)
            if (System.Text.Encoding.ASCII.GetString(font, 12 + 16 * i, 4) == tag) return 12 + 16 * i;
        throw new InvalidOperationException("no " + tag);
    }

    public static TheoryData<string> Damages => new()
    {
        "cut short", "cut in the glyphs", "a huge table count", "glyf runs past the end", "loca points past glyf",
        "no long metrics", "a character map of format 2", "the head's magic number", "no line height", "no cmap table",
        "a composite glyph that contains itself",
    };

    private static byte[] Damaged(string how)
    {
        byte[] f = (byte[])s_font.Clone();
        switch (how)
        {
            // 100 bytes hold the 12-byte header and only five whole directory records (12 + 5 * 16
            // = 92).
            case "cut short": return f[..100];
            case "cut in the glyphs": return f[..(Table(f, "glyf").offset + 5000)];
            case "a huge table count": BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(4), 0xFFFF); break;
            case "glyf runs past the end": BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(Record(f, "glyf") + 12), 0x7FFFFFFF); break;
            case "loca points past glyf":
                {
                    (int loca, _) = Table(f, "loca");
                    // The field at +50 of head gives the width of loca entries: 1 means 32-bit
                    // offsets, 0 means 16-bit offsets stored halved.
                    bool longOffsets = BinaryPrimitives.ReadInt16BigEndian(f.AsSpan(Table(f, "head").offset + 50)) == 1;
                    if (longOffsets) BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(loca + 4 * 40), 0x7FFFFFF0);
                    else BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(loca + 2 * 40), 0xFFF0);
                    break;
                }
            // The field at +34 of hhea counts the full advance-and-bearing entries in hmtx; at
            // least one is needed to give any glyph a width.
            case "no long metrics": BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(Table(f, "hhea").offset + 34), 0); break;
            case "a character map of format 2":
                {
                    (int cmap, int length) = Table(f, "cmap");
                    int count = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(cmap + 2));
                    // Every map is changed, so that the check cannot fall back on another one that
                    // is still readable.
                    for (int i = 0; i < count; i++)
                    {
                        int sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(cmap + 4 + 8 * i + 4));
                        if (sub + 2 <= cmap + length) BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(sub), 2);
                    }
                    break;
                }
            case "the head's magic number": f[Table(f, "head").offset + 12] ^= 0x40; break;
            case "no line height":
                {
                    int hhea = Table(f, "hhea").offset;
                    // Copies the ascender over the descender, so the difference between them, the
                    // line height, becomes zero.
                    f.AsSpan(hhea + 4, 2).CopyTo(f.AsSpan(hhea + 6));
                    break;
                }
            // The tag becomes "xmap", so a search for cmap finds nothing although the table's data
            // is intact.
            case "no cmap table": f[Record(f, "cmap")] = (byte)'x'; break;
            case "a composite glyph that contains itself": MakeSelfComposite(f); break;
        }
        return f;
    }

    // Turns the glyph of 'A' into a composite whose one part is itself.
    private static void MakeSelfComposite(byte[] f)
    {
        int glyph = GlyphOfA(f);
        bool longOffsets = BinaryPrimitives.ReadInt16BigEndian(f.AsSpan(Table(f, "head").offset + 50)) == 1;
        (int loca, _) = Table(f, "loca");
        // Short offsets are stored halved and so are doubled here; either way the result counts
        // bytes from the start of glyf.
        long at = longOffsets ? BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(loca + 4 * glyph)) : BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(loca + 2 * glyph)) * 2L;
        int g = Table(f, "glyf").offset + (int)at;
        // A contour count of -1 marks a composite. The header is 10 bytes long, so the part's
        // flags go at +10 and its glyph index at +12.
        BinaryPrimitives.WriteInt16BigEndian(f.AsSpan(g), -1);
        BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(g + 10), 0x0002); // xy values, bytes, no more parts
        BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(g + 12), (ushort)glyph);
    }

    // Format 4 lookup of 'A' in the first Unicode map (the shipped font has one).
    private static int GlyphOfA(byte[] f)
    {
        (int cmap, _) = Table(f, "cmap");
        int count = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(cmap + 2));
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + 8 * i;
            int sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(rec + 4));
            if (BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(sub)) != 4) continue;
            // The field holds twice the segment count.
            int seg = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(sub + 6)) / 2;
            for (int s = 0; s < seg; s++)
            {
                int end = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(sub + 14 + 2 * s));
                // The start codes follow the end codes and two bytes of padding, hence 16 where
                // the end codes have 14.
                int start = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(sub + 16 + 2 * seg + 2 * s));
                if ('A' < start || 'A' > end) continue;
                short delta = BinaryPrimitives.ReadInt16BigEndian(f.AsSpan(sub + 16 + 4 * seg + 2 * s));
                int rangeAt = sub + 16 + 6 * seg + 2 * s;
                int range = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(rangeAt));
                // With no range offset the glyph is the character plus delta, modulo 65536: a
                // delta of -29 would give 65 - 29 = 36.
                if (range == 0) return (ushort)('A' + delta);
                // The range offset counts from its own position in the file, not from the start of
                // the map.
                int gi = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(rangeAt + range + 2 * ('A' - start)));
                return gi == 0 ? 0 : (ushort)(gi + delta);
            }
        }
        throw new InvalidOperationException("no format 4 map");
    }

    [Fact]
    public void The_shipped_font_passes()
    {
        Assert.Null(FontFileCheck.Problem(s_font, s_codepoints, 112));
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_font_is_refused_with_the_reason(string how)
    {
        string? problem = FontFileCheck.Problem(Damaged(how), s_codepoints, 112);

        Assert.False(string.IsNullOrEmpty(problem), how + " was let through");
    }

    [Fact]
    public void Random_damage_never_makes_the_check_itself_fail()
    {
        // The fixed seed repeats the same 300 damaged fonts on each run, so a failure can be
        // reproduced.
        var random = new Random(12);
        for (int i = 0; i < 300; i++)
        {
            byte[] f = (byte[])s_font.Clone();
            // Most damage that matters sits in the directory and the small tables at the front.
            int flips = random.Next(1, 8);
            for (int k = 0; k < flips; k++) f[random.Next(random.Next(2) == 0 ? 600 : f.Length)] ^= (byte)(1 << random.Next(8));
            // About one copy in four is also cut at a random length, which may be zero.
            if (random.Next(4) == 0) f = f[..random.Next(f.Length)];
            // The answer is ignored, since some flips may leave a usable font; only an exception
            // fails the test.
            _ = FontFileCheck.Problem(f, s_codepoints, 112);
        }
    }
}
