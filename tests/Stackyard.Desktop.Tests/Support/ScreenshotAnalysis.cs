/*
 * Loads an image into a managed array of RGB values and measures colours in it, so that tests can
 * judge a screenshot by shares of pixels instead of exact bytes. Load is the only way to get an
 * instance. Histogram and Share then walk a region of the row-major Pixels array, and the colour
 * predicates are meant to be passed to Share.
 */
using Raylib_cs;

namespace Stackyard.Desktop.Tests.Support;

/// <summary>Pixels of a PNG, read with the drawing library's image loader (no window needed).</summary>
internal sealed class ScreenshotAnalysis
{
    private ScreenshotAnalysis(int width, int height, (byte R, byte G, byte B)[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }
    public (byte R, byte G, byte B)[] Pixels { get; }

    public static unsafe ScreenshotAnalysis Load(string path)
    {
        Image img = Raylib.LoadImage(path);
        try
        {
            // The loader reports failure through an empty image, not an exception, so the width is
            // checked before any pixels are read.
            if (img.Width == 0) throw new InvalidDataException($"not a readable image: {path}");
            Color* colors = Raylib.LoadImageColors(img);
            var px = new (byte, byte, byte)[img.Width * img.Height];
            for (int i = 0; i < px.Length; i++) px[i] = (colors[i].R, colors[i].G, colors[i].B);
            // The colours live in native memory; they are copied above, without alpha, and must be
            // freed separately from the image.
            Raylib.UnloadImageColors(colors);
            return new ScreenshotAnalysis(img.Width, img.Height, px);
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    /// <summary>Colours quantised to 32 levels per channel with their share of the pixels, most common first.</summary>
    public List<((int R, int G, int B) Colour, double Share)> Histogram(int x0 = 0, int y0 = 0, int w = -1, int h = -1)
    {
        // A negative size means the full width or height of the image, not what remains past x0 or
        // y0, so a region with an offset needs its own size.
        if (w < 0) w = Width;
        if (h < 0) h = Height;
        var counts = new Dictionary<(int, int, int), int>();
        for (int y = y0; y < y0 + h; y++)
        for (int x = x0; x < x0 + w; x++)
        {
            var p = Pixels[y * Width + x];
            // Clearing the low three bits groups eight neighbouring values: 200 to 207 all count
            // as 200, and 208 starts the next group.
            var key = (p.R >> 3 << 3, p.G >> 3 << 3, p.B >> 3 << 3);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        double total = w * h;
        return counts.OrderByDescending(kv => kv.Value).Select(kv => (kv.Key, kv.Value / total)).ToList();
    }

    /// <summary>Share of the pixels of a region that satisfy <paramref name="test"/>.</summary>
    public double Share(Func<(byte R, byte G, byte B), bool> test, int x0 = 0, int y0 = 0, int w = -1, int h = -1)
    {
        if (w < 0) w = Width;
        if (h < 0) h = Height;
        int n = 0;
        for (int y = y0; y < y0 + h; y++)
        for (int x = x0; x < x0 + w; x++)
            if (test(Pixels[y * Width + x])) n++;
        return n / (double)(w * h);
    }

    /// <summary>
    /// Green must be bright and lead both other channels: (100, 150, 60) passes, while a grey of
    /// 150 fails.
    /// </summary>
    public static bool IsGrass((byte R, byte G, byte B) p) => p.G > 120 && p.G > p.R + 30 && p.G > p.B + 50;

    /// <summary>Sand and paths: light warm beige.</summary>
    public static bool IsSand((byte R, byte G, byte B) p) => p.R > 190 && p.G > 170 && p.B > 110 && p.R - p.B > 30 && p.R >= p.G;
}
