using System.Numerics;
using Raylib_cs;
using Stackyard.Engine;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Visuals;
using Stackyard.Rendering;

namespace Stackyard.Hud;

/// <summary>
/// HUD icons of goods, drawn from their 3D models into small textures the first time they are asked for.
/// A request made while the frame is being drawn is rendered before the next frame (a texture cannot be
/// drawn into in the middle of the window's own drawing without disturbing it).
/// </summary>
internal sealed class IconCache : IDisposable
{
    private const int Size = 128;
    private readonly SceneRenderer _renderer;
    private readonly Dictionary<string, Texture2D> _icons = new();
    private readonly HashSet<string> _pending = new();
    private readonly HashSet<string> _invalid = new();

    public IconCache(SceneRenderer renderer) => _renderer = renderer;

    /// <summary>The icon for a sprite name, if it is ready; unknown names answer false for good.</summary>
    public bool TryGet(string spriteId, out Texture2D texture)
    {
        if (_icons.TryGetValue(spriteId, out texture)) return true;
        if (!_invalid.Contains(spriteId)) _pending.Add(spriteId);
        return false;
    }

    /// <summary>Renders the icons asked for since the last call; call outside BeginDrawing/EndDrawing.</summary>
    public void RenderPending()
    {
        if (_pending.Count == 0) return;
        foreach (string id in _pending)
        {
            if (ArtKit.TryParseGoodSprite(id, out AnimalKind kind, out ResourceType type)) _icons[id] = Render(kind, type, null);
            else if (ArtKit.IsIconSprite(id)) _icons[id] = Render(default, default, id);
            else _invalid.Add(id);
        }
        _pending.Clear();
    }

    // A good's model, or the model of an icon sprite when one is named.
    private Texture2D Render(AnimalKind kind, ResourceType type, string? icon)
    {
        var rt = new Runtime();
        SceneObject good = rt.CreateObject("Icon");
        if (icon is not null) ArtKit.TryIconModel(icon, good);
        else ArtKit.Good(good, kind, type);
        good.Transform.LocalEulerAngles = new Vector3(0f, 200f, 0f);
        RenderTexture2D target = Raylib.LoadRenderTexture(Size, Size);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        ViewPose view = ViewPose.LookAt(new Vector3(0f, 1.25f, -1.45f), new Vector3(0f, 0.16f, 0f), 30f, Size, Size);
        _renderer.Draw(rt, view);
        Raylib.EndTextureMode();
        // The icon is kept as a plain copy: a software renderer treats a texture that was drawn into as
        // still being drawn, and finishes everything queued for the window before each draw that samples
        // it: the HUD waited for the rasteriser in the middle of its own drawing.
        Image pixels = Raylib.LoadImageFromTexture(target.Texture);
        Texture2D copy = Raylib.LoadTextureFromImage(pixels);
        Raylib.UnloadImage(pixels);
        Raylib.UnloadRenderTexture(target);
        Raylib.SetTextureFilter(copy, TextureFilter.Bilinear);
        return copy;
    }

    public void Dispose()
    {
        foreach (Texture2D t in _icons.Values) Raylib.UnloadTexture(t);
        _icons.Clear();
    }
}
