using Raylib_cs;

namespace Stackyard.Window;

/// <summary>
/// The game's icon on the window and the task bar, drawn at start rather than shipped as a file: a green
/// island in a blue sea with a stack of pink crates and a gold coin.
/// </summary>
internal static class WindowIcon
{
    public const int Size = 64;

    public static void Apply()
    {
        Image icon = Make();
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    public static Image Make()
    {
        Image img = Raylib.GenImageColor(Size, Size, new Color(0, 0, 0, 0));
        Raylib.ImageDrawCircle(ref img, 32, 32, 31, new Color(40, 170, 230, 255));
        Raylib.ImageDrawCircle(ref img, 32, 34, 24, new Color(240, 220, 160, 255));
        Raylib.ImageDrawCircle(ref img, 32, 34, 21, new Color(110, 206, 80, 255));
        for (int i = 0; i < 3; i++)
        {
            int y = 38 - i * 9;
            Raylib.ImageDrawRectangle(ref img, 20, y, 16, 8, new Color(200, 60, 110, 255));
            Raylib.ImageDrawRectangle(ref img, 21, y + 1, 14, 6, new Color(240, 110, 160, 255));
        }
        Raylib.ImageDrawCircle(ref img, 44, 40, 8, new Color(200, 140, 20, 255));
        Raylib.ImageDrawCircle(ref img, 44, 40, 6, new Color(255, 205, 50, 255));
        return img;
    }
}
