using Raylib_cs;

namespace Stackyard.Rendering;

/// <summary>The small textures the scene draws its shadows, particles and lines with, made at start.</summary>
internal static class SpriteTextures
{
    /// <summary>A round soft dot.</summary>
    public static Texture2D Dot() => Make(32, static (x, y) => Soft(1f - MathF.Sqrt(x * x + y * y), 0.45f));

    /// <summary>A four-pointed star with a glow.</summary>
    public static Texture2D Sparkle() => Make(32, static (x, y) =>
    {
        float ax = MathF.Abs(x), ay = MathF.Abs(y);
        float star = Math.Max(1f - (ax * 6f + ay) , 1f - (ay * 6f + ax));
        return Math.Max(Soft(star, 0.3f), Soft(1f - MathF.Sqrt(x * x + y * y) * 2.2f, 0.5f));
    });

    /// <summary>A slim oval.</summary>
    public static Texture2D Feather() => Make(32, static (x, y) => Soft(1f - MathF.Sqrt(x * x * 4f + y * y), 0.3f));

    /// <summary>Plain white, for untextured quads in the immediate batch.</summary>
    public static Texture2D White()
    {
        Image white = Raylib.GenImageColor(2, 2, Color.White);
        Texture2D tex = Raylib.LoadTextureFromImage(white);
        Raylib.UnloadImage(white);
        return tex;
    }

    /// <summary>A small banknote (its own colours; the particle colour tints it).</summary>
    public static Texture2D Bill()
    {
        Image img = Raylib.GenImageColor(32, 32, new Color(0, 0, 0, 0));
        Raylib.ImageDrawRectangle(ref img, 2, 8, 28, 16, new Color(64, 196, 104, 255));
        Raylib.ImageDrawRectangle(ref img, 6, 11, 20, 10, new Color(190, 244, 200, 255));
        Raylib.ImageDrawCircle(ref img, 16, 16, 4, new Color(34, 140, 72, 255));
        Texture2D tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    /// <summary>A soft round shadow: a dense core fading smoothly to nothing at the rim.</summary>
    public static Texture2D Blob()
    {
        const int size = 64;
        Image img = Raylib.GenImageColor(size, size, new Color(0, 0, 0, 0));
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            float t = Math.Clamp((r - 0.35f) / 0.65f, 0f, 1f);
            float a = 1f - t * t * (3f - 2f * t);
            Raylib.ImageDrawPixel(ref img, x, y, new Color(20, 30, 60, (int)(a * 255f)));
        }
        Texture2D tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    private static float Soft(float v, float edge) => Math.Clamp(v / edge, 0f, 1f);

    /// <summary>A white sprite whose opacity is <paramref name="alpha"/>(x, y) over −1..1.</summary>
    private static Texture2D Make(int size, Func<float, float, float> alpha)
    {
        Image img = Raylib.GenImageColor(size, size, new Color(255, 255, 255, 0));
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float a = alpha((x + 0.5f) / size * 2f - 1f, (y + 0.5f) / size * 2f - 1f);
            Raylib.ImageDrawPixel(ref img, x, y, new Color(255, 255, 255, (int)(Math.Clamp(a, 0f, 1f) * 255f)));
        }
        Texture2D tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }
}
