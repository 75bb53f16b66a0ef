using Stackyard.Engine.Rendering;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Tweening;

namespace Stackyard.Game.Visuals.StinkyEffect;

/// <summary>Fades stench lines in and out through their own materials' "_Show_T", each line on its own, so fades overlap freely.</summary>
public sealed class StinkyLinesVisibilityController : Component
{
    internal float showHideDuration = 1f;

    public float ShowHideDuration => showHideDuration;

    public void ShowLine(LineSegment line) => Fade(line, 0f, 1f);

    public void HideLine(LineSegment line) => Fade(line, 1f, 0f);

    private void Fade(LineSegment line, float from, float to)
    {
        Material material = line.Material;
        material.SetFloat(Material.ShowT, from);
        Tween.Float(from, to, showHideDuration, material, static (m, v) => m.SetFloat(Material.ShowT, v), line.SceneObject);
    }
}
