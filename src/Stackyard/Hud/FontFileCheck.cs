/*
 * Walks a font held in a byte array and answers with null or the first problem met. Problem is the
 * way in: it makes one instance per check, runs Tables first because that fills the table bounds,
 * glyph count and scale the rest rely on, then takes each character through GlyphIndex and Glyph.
 * Glyph hands an outline to Simple or Composite, and Composite calls Glyph again for its parts.
 * Multi-byte numbers are read through U16, S16 and U32, which take the end they may not pass. A
 * failure at any depth is thrown as BadFont and becomes Problem's answer.
 */
using System.Buffers.Binary;
using System.Globalization;

namespace Stackyard.Hud;

/// <summary>
/// Looks through a TrueType file the way the native font loader will, before it does: the loader trusts
/// every offset and count in the file, so a damaged font makes it read outside the file or recurse for
/// ever and takes the process down. Each read the loader makes for the glyphs the HUD asks for is tried
/// here with bounds: the table directory, the tables it needs (head, maxp, hhea, hmtx, loca, glyf, cmap),
/// the character map lookup, every needed glyph's outline (composites with a depth bound and no cycles)
/// and the size of the bitmaps it would make.
/// </summary>
internal sealed class FontFileCheck
{
    private const int MostCompositeDepth = 8;
    private const int MostGlyphPixels = 1024;
    private const long MostAtlasPixels = 16L << 20;
    /// <summary>
    /// Running total over the characters asked for. Two characters that share a glyph count it
    /// twice.
    /// </summary>
    private long _pixels;

    private readonly byte[] _data;
    /// <summary>
    /// Starts and ends are byte positions in the whole file, not in a table, and an end is the
    /// first byte past its table.
    /// </summary>
    private int _cmapStart, _cmapEnd, _indexMap;
    private int _locaStart, _locaEnd, _glyfStart, _glyfEnd, _hmtxEnd, _hmtxStart;
    private int _numGlyphs, _longMetrics, _locFormat;
    private float _scale;

    private FontFileCheck(byte[] data) => _data = data;

    /// <summary>Null when the loader can read the glyphs of <paramref name="codepoints"/> at <paramref name="pixelHeight"/> safely; else what is wrong.</summary>
    public static string? Problem(byte[] data, IReadOnlyList<int> codepoints, int pixelHeight)
    {
        var check = new FontFileCheck(data);
        try
        {
            check.Tables(pixelHeight);
            foreach (int c in codepoints)
            {
                // A character the map lacks gives 0, and glyph 0 is then checked like any other.
                int glyph = check.GlyphIndex(c);
                // The loader reads the metrics of whatever index the map gives, in the glyph count or not.
                if (glyph < 0 || glyph >= check._numGlyphs) throw Bad("its character map gives a glyph that is not there");
                check.Glyph(glyph, 0, new HashSet<int>());
            }
            return null;
        }
        catch (BadFont e)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// Private and caught in Problem alone, so it does not leave the class; an exception of another
    /// type would pass through to the caller.
    /// </summary>
    private sealed class BadFont(string message) : Exception(message);

    private static BadFont Bad(string what) => new(what);

    /// <summary>
    /// Big-endian, as the format stores its numbers. The position is a long so that sums of offsets
    /// from the file cannot wrap round before they are compared. The end itself is not checked
    /// here, so it must lie within the data.
    /// </summary>
    private int U16(long at, int end)
    {
        if (at < 0 || at + 2 > end) throw Bad("a read at byte " + at.ToString(CultureInfo.InvariantCulture) + " falls outside its table");
        return BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan((int)at, 2));
    }

    private int S16(long at, int end) => (short)U16(at, end);

    private long U32(long at, int end)
    {
        if (at < 0 || at + 4 > end) throw Bad("a read at byte " + at.ToString(CultureInfo.InvariantCulture) + " falls outside its table");
        return BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan((int)at, 4));
    }

    private void Tables(int pixelHeight)
    {
        int n = _data.Length;
        if (n < 12) throw Bad("too short to be a font");
        long version = U32(0, n);
        if (version != 0x00010000 && version != 0x74727565) throw Bad("not a TrueType font (its first bytes are wrong)");
        int tables = U16(4, n);
        // The header takes 12 bytes and each record 16, so 10 tables need 172 bytes.
        if (tables == 0 || 12 + 16L * tables > n) throw Bad("its table directory is cut off");
        (int head, int headEnd) = Table("head", tables, 54);
        (int maxp, int maxpEnd) = Table("maxp", tables, 6);
        (int hhea, int hheaEnd) = Table("hhea", tables, 36);
        (_hmtxStart, _hmtxEnd) = Table("hmtx", tables, 4);
        (_locaStart, _locaEnd) = Table("loca", tables, 4);
        (_glyfStart, _glyfEnd) = Table("glyf", tables, 0);
        (_cmapStart, _cmapEnd) = Table("cmap", tables, 4);

        if (U32(head + 12, headEnd) != 0x5F0F3CF5) throw Bad("its head table is damaged");
        int unitsPerEm = U16(head + 18, headEnd);
        if (unitsPerEm is < 16 or > 16384) throw Bad("its head table gives " + unitsPerEm + " units per em");
        _locFormat = S16(head + 50, headEnd);
        if (_locFormat is not (0 or 1)) throw Bad("its head table gives an unknown glyph index format");
        _numGlyphs = U16(maxp + 4, maxpEnd);
        if (_numGlyphs == 0) throw Bad("it has no glyphs");
        int ascent = S16(hhea + 4, hheaEnd), descent = S16(hhea + 6, hheaEnd);
        if (ascent - descent <= 0) throw Bad("its line height is not above 0");
        // Pixels per font unit. The descent is normally negative, so the subtraction adds it: 1900
        // and -500 make a line of 2400 units, and 112 pixels give about 0.047.
        _scale = pixelHeight / (float)(ascent - descent);
        _longMetrics = U16(hhea + 34, hheaEnd);
        if (_longMetrics == 0 || _longMetrics > _numGlyphs) throw Bad("its hhea table gives a wrong count of metrics");
        // The first glyphs have four bytes of metrics each and the rest two: 5 glyphs with 3 long
        // metrics need 12 + 4 = 16 bytes.
        if (_hmtxStart + 4L * _longMetrics + 2L * (_numGlyphs - _longMetrics) > _hmtxEnd) throw Bad("its hmtx table is cut off");

        int entry = _locFormat == 0 ? 2 : 4;
        // One entry more than there are glyphs, because a glyph ends where the next one starts.
        if (_locaStart + (long)entry * (_numGlyphs + 1) > _locaEnd) throw Bad("its loca table is cut off");
        long last = 0;
        // The offsets may repeat but not fall, and stay within glyf. Glyph relies on this when it
        // takes two neighbouring entries as the start and end of an outline and casts them to int.
        for (int g = 0; g <= _numGlyphs; g++)
        {
            long at = Loca(g);
            if (at < last || _glyfStart + at > _glyfEnd) throw Bad("its loca table points outside the glyphs");
            last = at;
        }
        _indexMap = IndexMap();
    }

    // The first record with the tag, as the loader takes it; the table lies inside the file and is long enough.
    private (int start, int end) Table(string tag, int tables, int least)
    {
        // The tag's four ASCII letters read as one big-endian number, to be compared with a record
        // in a single step.
        uint want = BinaryPrimitives.ReadUInt32BigEndian(System.Text.Encoding.ASCII.GetBytes(tag));
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + 16 * i;
            if (U32(rec, _data.Length) != want) continue;
            long offset = U32(rec + 8, _data.Length), length = U32(rec + 12, _data.Length);
            // Both values are longs, so two large 32-bit numbers cannot wrap round to a small sum.
            // Passing this also makes the casts to int below fit.
            if (offset + length > _data.Length) throw Bad("its " + tag + " table runs past the end of the file");
            if (length < least) throw Bad("its " + tag + " table is too short");
            return ((int)offset, (int)(offset + length));
        }
        throw Bad("it has no " + tag + " table");
    }

    /// <summary>
    /// The short format stores half the offset, so an entry of 150 means byte 300; the long format
    /// stores it whole.
    /// </summary>
    private long Loca(int glyph) => _locFormat == 0
        ? U16(_locaStart + 2L * glyph, _locaEnd) * 2L
        : U32(_locaStart + 4L * glyph, _locaEnd);

    // The character map the loader picks: Windows Unicode (BMP or full), else any Unicode one.
    private int IndexMap()
    {
        int count = U16(_cmapStart + 2, _cmapEnd);
        int found = -1;
        for (int i = 0; i < count; i++)
        {
            long rec = _cmapStart + 4 + 8L * i;
            int platform = U16(rec, _cmapEnd), encoding = U16(rec + 2, _cmapEnd);
            long offset = U32(rec + 4, _cmapEnd);
            // A later match replaces an earlier one, so the last suitable record wins whichever
            // platform it has.
            if ((platform == 3 && encoding is 1 or 10) || platform == 0)
            {
                // Makes room only for the two-byte format number; the lookup bounds the rest as it
                // reads.
                if (_cmapStart + offset + 2 > _cmapEnd) throw Bad("its character map points outside the cmap table");
                found = (int)(_cmapStart + offset);
            }
        }
        if (found < 0) throw Bad("it has no Unicode character map");
        return found;
    }

    // The same lookup as the loader's, each read bounded by the cmap table.
    private int GlyphIndex(int codepoint)
    {
        int m = _indexMap, end = _cmapEnd;
        int format = U16(m, end);
        switch (format)
        {
            case 0:
                {
                    // The length includes the 6 bytes ahead of the glyph array, one byte per
                    // character: 262 covers characters 0 to 255.
                    int bytes = U16(m + 2, end);
                    if (codepoint < bytes - 6)
                    {
                        if (m + 6 + codepoint >= end) throw Bad("its character map is cut off");
                        return _data[m + 6 + codepoint];
                    }
                    return 0;
                }
            case 6:
                {
                    // A single dense range: with first 32 and count 95, character 65 takes entry
                    // 33, and 127 is already outside.
                    int first = U16(m + 6, end), count = U16(m + 8, end);
                    return codepoint >= first && codepoint < first + count ? U16(m + 10 + (codepoint - first) * 2L, end) : 0;
                }
            case 4:
                return Format4(m, end, codepoint);
            case 12 or 13:
                {
                    long groups = U32(m + 12, end);
                    if (m + 16 + 12 * groups > end) throw Bad("its character map is cut off");
                    long low = 0, high = groups;
                    // Halves the range of 12-byte groups each turn, so it ends even when the
                    // groups are out of order.
                    while (low < high)
                    {
                        long mid = low + ((high - low) >> 1);
                        long startChar = U32(m + 16 + mid * 12, end), endChar = U32(m + 16 + mid * 12 + 4, end);
                        if (codepoint < startChar) high = mid;
                        else if (codepoint > endChar) low = mid + 1;
                        else
                        {
                            long startGlyph = U32(m + 16 + mid * 12 + 8, end);
                            // Format 12 counts up within a group, so one from 32 with start glyph
                            // 3 gives 36 for character 65; format 13 gives the whole group one
                            // glyph. The cap keeps a huge value from turning negative in the cast,
                            // and Problem then refuses it.
                            return (int)Math.Min(int.MaxValue, format == 12 ? startGlyph + codepoint - startChar : startGlyph);
                        }
                    }
                    return 0;
                }
            default:
                throw Bad("its character map has a format (" + format + ") the loader cannot read");
        }
    }

    private int Format4(int m, int end, int codepoint)
    {
        if (codepoint > 0xffff) return 0;
        // The file stores these sizes in bytes, two per segment; halving gives counts of segments.
        int segCount = U16(m + 6, end) >> 1;
        int searchRange = U16(m + 8, end) >> 1;
        int entrySelector = U16(m + 10, end);
        int rangeShift = U16(m + 12, end) >> 1;
        // The cap on entrySelector also limits the search loop below to 15 turns.
        if (segCount == 0 || entrySelector > 15) throw Bad("its character map's search fields are damaged");
        long endCount = m + 14;
        long search = endCount;
        if (codepoint >= U16(search + rangeShift * 2L, end)) search += rangeShift * 2L;
        // Steps one entry back so that the loop can stand on the last end known to be below the
        // character; the step forward after it lands on the candidate. With ends 50, 100, 200,
        // 300, 65535, range 4, selector 2 and shift 1, character 150 starts at entry 0, moves to 1
        // and finishes on 2.
        search -= 2;
        while (entrySelector > 0)
        {
            searchRange >>= 1;
            int last = U16(search + searchRange * 2L, end);
            if (codepoint > last) search += searchRange * 2L;
            entrySelector--;
        }
        search += 2;
        long item = (search - endCount) >> 1;
        if (item < 0 || item >= segCount) throw Bad("its character map's search fields are damaged");
        // The starts follow the ends after two bytes of padding; the deltas and the range offsets
        // come next, each array two bytes per segment.
        int start = U16(m + 14 + segCount * 2L + 2 + 2 * item, end);
        int stop = U16(endCount + 2 * item, end);
        if (codepoint < start || codepoint > stop) return 0;
        int offset = U16(m + 14 + segCount * 6L + 2 + 2 * item, end);
        // The sum wraps at 65536, as the format asks: 40000 with a delta of 30000 gives 4464.
        if (offset == 0) return (ushort)(codepoint + S16(m + 14 + segCount * 4L + 2 + 2 * item, end));
        // A range offset counts from the place where it is itself stored, hence its own address in
        // the sum.
        return U16(offset + (codepoint - start) * 2L + m + 14 + segCount * 6L + 2 + 2 * item, end);
    }

    /// <summary>
    /// The path carries the glyphs being opened, to catch a cycle; depth is 0 for a glyph asked for
    /// and may reach 8.
    /// </summary>
    private void Glyph(int glyph, int depth, HashSet<int> path)
    {
        if (depth > MostCompositeDepth || !path.Add(glyph)) throw Bad("a composite glyph refers to itself or nests too deep");
        // Horizontal metrics, read for every glyph.
        U16(glyph < _longMetrics ? _hmtxStart + 4L * glyph : _hmtxStart + 4L * _longMetrics + 2L * (glyph - _longMetrics), _hmtxEnd);
        long g1 = Loca(glyph), g2 = Loca(glyph + 1);
        if (g1 == g2) return; // an empty glyph (a space)
        int at = (int)(_glyfStart + g1), end = (int)(_glyfStart + g2);
        int contours = S16(at, end);
        int xMin = S16(at + 2, end), yMin = S16(at + 4, end), xMax = S16(at + 6, end), yMax = S16(at + 8, end);
        if (xMin > xMax || yMin > yMax || (xMax - xMin) * _scale > MostGlyphPixels || (yMax - yMin) * _scale > MostGlyphPixels)
            throw Bad("glyph " + glyph + " has a box too large to draw");
        // Only glyphs asked for add to the total, not their parts. At a scale of 0.1, a box of
        // 1000 by 1400 units counts 102 * 142 = 14484 pixels, two being added each way.
        if (depth == 0)
        {
            _pixels += (long)((xMax - xMin) * _scale + 2) * (long)((yMax - yMin) * _scale + 2);
            if (_pixels > MostAtlasPixels) throw Bad("its glyphs are too large to draw");
        }
        if (contours > 0) Simple(at, end, contours);
        else if (contours < 0) Composite(at, end, depth, path);
        // Taken off once its outline is checked, so that a second part using it is not mistaken
        // for a cycle.
        path.Remove(glyph);
    }

    private void Simple(int at, int end, int contours)
    {
        long endPts = at + 10;
        int previous = -1;
        for (int i = 0; i < contours; i++)
        {
            // Each contour gives the index of its last point, so the final one tells the number of
            // points: ends 3 and 7 make 8.
            int p = U16(endPts + 2L * i, end);
            if (p <= previous) throw Bad("a glyph's contours are out of order");
            previous = p;
        }
        int points = previous + 1;
        int instructions = U16(endPts + 2L * contours, end);
        long flags = endPts + 2L * contours + 2 + instructions;
        // Flags (with repeats), then the x and the y coordinates, whose sizes the flags give.
        long p0 = flags;
        int xBytes = 0, yBytes = 0;
        for (int i = 0; i < points;)
        {
            if (p0 >= end) throw Bad("a glyph's outline is cut off");
            int f = _data[p0++];
            // With bit 8 set the next byte says how many further points share the flag, so a 3
            // there covers 4 points.
            int repeat = 1;
            if ((f & 8) != 0)
            {
                if (p0 >= end) throw Bad("a glyph's outline is cut off");
                repeat += _data[p0++];
            }
            // A repeat may run past the last point; only the points that exist have coordinates to
            // count.
            int n = Math.Min(repeat, points - i);
            // A coordinate takes one byte when short, none when it equals the one before, else
            // two.
            xBytes += n * ((f & 2) != 0 ? 1 : (f & 16) != 0 ? 0 : 2);
            yBytes += n * ((f & 4) != 0 ? 1 : (f & 32) != 0 ? 0 : 2);
            i += repeat;
        }
        if (p0 + xBytes + yBytes > end) throw Bad("a glyph's outline is cut off");
    }

    private void Composite(int at, int end, int depth, HashSet<int> path)
    {
        long p = at + 10;
        while (true)
        {
            int flags = U16(p, end);
            // Read as signed, so an index of 32768 or more comes out negative and is refused
            // below.
            int component = S16(p + 2, end);
            p += 4;
            // Components placed by matching points are not handled by the loader (it stops the program).
            if ((flags & 2) == 0) throw Bad("a composite glyph places a part by matching points");
            // The offsets are two words or two bytes, followed by an optional scale of one, two or
            // four 2-byte numbers. Flags 0x23 make a part of 8 bytes with another after it.
            p += (flags & 1) != 0 ? 4 : 2;
            p += (flags & 8) != 0 ? 2 : (flags & 0x40) != 0 ? 4 : (flags & 0x80) != 0 ? 8 : 0;
            if (p > end) throw Bad("a composite glyph is cut off");
            if (component < 0 || component >= _numGlyphs) throw Bad("a composite glyph refers to a glyph that is not there");
            Glyph(component, depth + 1, path);
            // Bit 0x20 announces another part. Each turn moves on by at least 6 bytes, so a flag
            // that is never cleared still ends at the bound above.
            if ((flags & 0x20) == 0) break;
        }
    }
}
