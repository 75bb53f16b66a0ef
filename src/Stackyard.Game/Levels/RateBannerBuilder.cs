/*
 * Assembles the feedback banner under the HUD object and wires its two buttons. Build first makes
 * the panel, its texts and both buttons, then hides the panel, and last adds the component that
 * needs them. That component goes on the HUD object and is returned to the caller, while the panel
 * is a child it reaches through a field.
 */
using System.Numerics;
using Stackyard.Engine.Maths;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Ui;
using Stackyard.Game.Template.UI;
using Stackyard.Game.Visuals;

namespace Stackyard.Game.Levels;

/// <summary>The feedback banner of the HUD: a panel in the lower middle with a line of thanks, a gold button and a cross.</summary>
public static class RateBannerBuilder
{
    public const string Title = "Enjoying Stackyard?";

    public const string Text = "Tell us what you think: it helps us build the next islands.";

    public static VelkRateBanner Build(SceneObject hud, string link)
    {
        var banner = new SceneObject("RateBanner", hud.Transform, Vector3.Zero);
        // Y runs downwards here: anchor 1 is the parent's lower edge and a negative offset moves
        // up, so the banner is placed 250 units above the HUD's lower edge. The title and text
        // hang from the banner's top edge instead, at 60 and 130.
        LevelUi.Rect(banner, new Vector2(0.5f, 1f), new Vector2(940f, 300f), new Vector2(0f, -250f));
        LevelUi.Panel(banner, 44f).RaycastTarget = true;
        SceneObject title = LevelUi.Child(banner, "Title");
        LevelUi.Rect(title, new Vector2(0.5f, 0f), new Vector2(800f, 80f), new Vector2(0f, 60f));
        LevelUi.Label(title, Title, 58f, LevelUi.Gold);
        SceneObject text = LevelUi.Child(banner, "Text");
        LevelUi.Rect(text, new Vector2(0.5f, 0f), new Vector2(860f, 60f), new Vector2(0f, 130f));
        LevelUi.Label(text, Text, 34f, Color.White);

        var feedback = new SceneObject("Feedback", banner.Transform, Vector3.Zero);
        LevelUi.Rect(feedback, new Vector2(0.5f, 1f), new Vector2(440f, 90f), new Vector2(0f, -70f));
        LevelUi.Panel(feedback, 45f).Color = LevelUi.Gold;
        UiButton open = feedback.AddComponent<UiButton>();
        SceneObject caption = LevelUi.Child(feedback, "Caption");
        caption.AddComponent<UiRect>(r => r.Stretch());
        LevelUi.Label(caption, "GIVE FEEDBACK", 40f, LevelUi.Ink);

        var close = new SceneObject("Close", banner.Transform, Vector3.Zero);
        LevelUi.Rect(close, new Vector2(1f, 0f), new Vector2(84f, 84f), new Vector2(-12f, 12f));
        close.AddComponent<Outline>(o => { o.Color = LevelUi.Rim; o.Thickness = 5f; });
        close.AddComponent<UiImage>(i => { i.SpriteId = ArtKit.SpriteCircle; i.Color = UpgradePanelBuilder.CloseRed; });
        UiButton shut = close.AddComponent<UiButton>();
        SceneObject cross = LevelUi.Child(close, "X");
        cross.AddComponent<UiRect>(r => r.Stretch());
        LevelUi.Label(cross, "X", 46f, Color.White);
        banner.SetActive(false);

        // Added to the HUD rather than the banner, so switching the banner off does not switch off
        // the component that has to show it again.
        VelkRateBanner component = hud.AddComponent<VelkRateBanner>(b =>
        {
            b._banner = banner.Transform;
            b._link = link;
            b._closeButton = shut;
        });
        // The clicks are hooked up last because both handlers are methods of the component made
        // just above.
        open.OnClick.Add(component.OpenLink);
        shut.OnClick.Add(component.Close);
        return component;
    }
}
