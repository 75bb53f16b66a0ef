/*
 * Builds the boot scene's objects in code, in one pass from top to bottom. Build makes the pieces
 * the loader depends on first (the focus saver, the panel's group and the bar's fill image) and
 * adds LoadManager last, handing it those references along with the shared GameAssets. The loading
 * screen is a child of the loader's object, and everything drawn on it is a child of the screen.
 * Positions on the screen are anchor fractions plus pixel offsets, with y growing downwards.
 */
using System.Numerics;
using Stackyard.Engine;
using Stackyard.Engine.Input;
using Stackyard.Engine.Maths;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Ui;
using Stackyard.Game.Content;
using Stackyard.Game.Save;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Managers;

namespace Stackyard.Game.Levels;

/// <summary>
/// The boot scene: the focus saver, the debug actions (the window binds them to keys), and the loader with its loading screen (a full-screen panel with the
/// game's name and a loading bar) drawn above everything else.
/// </summary>
public static class MainScene
{
    public static readonly Color Background = new(0.33f, 0.70f, 0.93f, 1f);
    public static readonly Color BarBack = new(0.12f, 0.27f, 0.45f, 1f);
    public static readonly Color BarFill = new(1f, 0.80f, 0.20f, 1f);
    public static readonly Color SubtitleColor = new(0.86f, 0.95f, 1f, 1f);

    /// <summary>
    /// Listed from the bottom crate up, since the index sets the height. Build centres the sideways
    /// steps on index 1, so a different number of entries would leave the stack off centre.
    /// </summary>
    private static readonly (Color colour, float width)[] LogoCrates =
    [
        (new Color(0.93f, 0.35f, 0.52f, 1f), 200f),
        (new Color(1f, 0.62f, 0.22f, 1f), 170f),
        (new Color(0.36f, 0.78f, 0.36f, 1f), 140f),
    ];

    public static void Build(Scene scene, Runtime runtime)
    {
        GameAssets assets = GameAssets.Of(runtime);
        // The joystick is the boot scene's; it stays off until the level has started.
        runtime.GetSystem<InputState>().Joystick.Enabled = false;

        // Kept in a local because the loader is given this same instance at the end.
        SaveOnLoseFocus saver = new SceneObject(runtime, "SaveOnLoseFocus").AddComponent<SaveOnLoseFocus>();
        new SceneObject(runtime, "DebugButtons").AddComponent<DebugButtons>(d => d._money = assets.Money);

        var loaderObject = new SceneObject(runtime, "LoadManager");
        var screen = new SceneObject(runtime, "LoadingScreen", loaderObject.Transform);
        screen.AddComponent<UiCanvas>(c => c.SortOrder = 1000);
        screen.AddComponent<UiRect>(r => r.Stretch());
        PanelGroup group = screen.AddComponent<PanelGroup>();
        // The image covers the whole canvas and is a raycast target, so pointer hits land on the
        // panel while it is up.
        screen.AddComponent<UiImage>(i =>
        {
            i.Color = Background;
            i.RaycastTarget = true;
        });

        var title = new SceneObject(runtime, "Title", screen.Transform);
        title.AddComponent<UiRect>(r =>
        {
            r.SetAnchor(new Vector2(0.5f, 0.4f));
            r.Size = new Vector2(1200f, 160f);
        });
        title.AddComponent<UiText>(t =>
        {
            t.Text = "Stackyard";
            t.FontSize = 120f;
        });

        var subtitle = new SceneObject(runtime, "Subtitle", screen.Transform);
        subtitle.AddComponent<UiRect>(r =>
        {
            r.SetAnchor(new Vector2(0.5f, 0.4f));
            r.AnchoredPosition = new Vector2(0f, 100f);
            r.Size = new Vector2(1200f, 60f);
        });
        subtitle.AddComponent<UiText>(t =>
        {
            t.Text = "catch, carry, build and sell";
            t.FontSize = 44f;
            t.Color = SubtitleColor;
        });

        // The mark above the title: a stack of three crates in the lines' colours, wider at the bottom.
        for (int i = 0; i < LogoCrates.Length; i++)
        {
            (Color colour, float width) = LogoCrates[i];
            var crate = new SceneObject(runtime, $"Crate{i}", screen.Transform);
            crate.AddComponent<UiRect>(r =>
            {
                // All crates share the title's anchor, so the offset alone separates them: index 0
                // sits at (-10, -130), 1 at (0, -200) and 2 at (10, -270). At 60 high and 70
                // apart, 10 pixels stay free for the outlines. The lambda captures i itself, so it
                // has to run before the loop moves on.
                r.SetAnchor(new Vector2(0.5f, 0.4f));
                r.AnchoredPosition = new Vector2((i - 1) * 10f, -130f - i * 70f);
                r.Size = new Vector2(width, 60f);
            });
            crate.AddComponent<UiImage>(img =>
            {
                img.Color = colour;
                img.CornerRadius = 14f;
            });
            crate.AddComponent<Outline>(o =>
            {
                o.Color = Color.White;
                o.Thickness = 6f;
            });
        }

        var bar = new SceneObject(runtime, "Bar", screen.Transform);
        bar.AddComponent<UiRect>(r =>
        {
            r.SetAnchor(new Vector2(0.5f, 0.75f));
            r.Size = new Vector2(720f, 48f);
        });
        bar.AddComponent<UiImage>(i =>
        {
            i.Color = BarBack;
            // Half the bar's height of 48, which makes the ends fully round; the fill uses the
            // same radius to match them.
            i.CornerRadius = 24f;
        });
        var fillObject = new SceneObject(runtime, "Fill", bar.Transform);
        // Stretched over the bar, so a fill amount of 0.5 covers 360 of its 720 pixels.
        fillObject.AddComponent<UiRect>(r => r.Stretch());
        UiImage fill = fillObject.AddComponent<UiImage>(i =>
        {
            i.Color = BarFill;
            i.CornerRadius = 24f;
            i.FillMethod = FillMethod.Horizontal;
            i.FillAmount = 0f;
        });

        // Comes last because group, fill and saver must exist by now. ToArray takes a snapshot, so
        // loadables added to the assets afterwards do not reach the loader.
        loaderObject.AddComponent<LoadManager>(l =>
        {
            l._debug = assets.Debug;
            l._loadables = assets.Loadables.ToArray();
            l._money = assets.Money;
            l._loadManagerSo = assets.LoadManager;
            l._levelList = assets.LevelList;
            l._canvasGroup = group;
            l._fill = fill;
            l._saveOnLoseFocus = saver;
        });
    }
}
