using System.Numerics;
using Stackyard.Engine;
using Stackyard.Engine.Animation;
using Stackyard.Engine.Effects;
using Stackyard.Engine.Maths;
using Stackyard.Engine.Physics;
using Stackyard.Engine.Rendering;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Ui;
using Stackyard.Game.Bonuses;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.UI.BonusTimers;
using Stackyard.Game.Visuals;

namespace Stackyard.Game.Levels;

/// <summary>
/// Bonus zones and their spawners: a violet disc with a ring that fills while the player stands on it,
/// the bonus's model turning above it with a caption (the amount of free money), sparkles, and a puff as
/// it pops in and out.
/// </summary>
public static class BonusBuilder
{
    public static readonly Color Violet = Color.FromBytes(150, 90, 230);
    public static readonly Color VioletLight = Color.FromBytes(206, 170, 255);

    /// <summary>A spawner that shows its zone a little ahead of the player.</summary>
    public static BonusZoneSpawner Roaming(Transform? parent, GameplayAssets assets, Line line, BonusType type)
    {
        var o = new SceneObject(assets.Runtime, "BonusSpawner" + type, parent);
        BonusStandingZone zone = Zone(o, assets, type);
        return o.AddComponent<BonusZoneSpawner>(s =>
        {
            s._line = line;
            s._type = type;
            s._bonusSettings = assets.Bonuses;
            s._bonus = zone;
            s._player = assets.Player;
            s._level = assets.Level;
        });
    }

    /// <summary>A spawner that shows its zone where it stands.</summary>
    public static BonusSpawner Fixed(Transform? parent, GameplayAssets assets, Vector3 position, Line line, BonusType type)
    {
        var o = new SceneObject(assets.Runtime, "BonusSpawner" + type + line, parent);
        o.Transform.Position = position;
        BonusStandingZone zone = Zone(o, assets, type);
        return o.AddComponent<BonusSpawner>(s =>
        {
            s._line = line;
            s._type = type;
            s._bonusSettings = assets.Bonuses;
            s._bonus = zone;
        });
    }

    public static string IconOf(BonusType type) => type switch
    {
        BonusType.money => ArtKit.IconMoney,
        BonusType.factory => ArtKit.IconFactory,
        _ => ArtKit.IconScooter,
    };

    private static string CaptionOf(BonusType type) => type switch
    {
        BonusType.factory => "FAST FACTORY",
        BonusType.scooter => "SCOOTER",
        _ => "",
    };

    private static BonusStandingZone Zone(SceneObject spawner, GameplayAssets assets, BonusType type)
    {
        var root = new SceneObject("BonusZone", spawner.Transform, Vector3.Zero);
        root.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Center = new Vector3(0f, 0.5f, 0f);
            c.Size = new Vector3(2.4f, 1f, 2.4f);
        });

        // The disc, which pops when the bonus is taken.
        var pad = new SceneObject("Pad", root.Transform, Vector3.Zero);
        ArtKit.Part(pad, PrimitiveMesh.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(2.7f, 0.06f, 2.7f), ArtKit.White);
        ArtKit.Part(pad, PrimitiveMesh.Cylinder, new Vector3(0f, 0.05f, 0f), new Vector3(2.4f, 0.08f, 2.4f), Violet);
        ArtKit.Part(pad, PrimitiveMesh.Cylinder, new Vector3(0f, 0.07f, 0f), new Vector3(1.5f, 0.08f, 1.5f), VioletLight);
        ClipPlayer clips = pad.AddComponent<ClipPlayer>(c =>
        {
            c.DefaultClip = "idle";
            c.AddClip(new AnimationClip("idle", 1.6f, MotionKind.Idle, WrapMode.Loop));
            c.AddClip(new AnimationClip(BonusStandingZone.ActivatedClip, 0.5f, MotionKind.Pop, WrapMode.Once));
        });

        // The standing progress: a ring round the disc, lying flat.
        SceneObject ring = LevelUi.WorldCanvas(root, "Ring", new Vector3(0f, 0.13f, 0f), new Vector2(250f, 250f), faceCamera: false);
        ring.Transform.LocalRotation = QuaternionUtil.FromEuler(90f, 0f, 0f);
        ring.AddComponent<CanvasScaleFollower>(f => f._canvas = ring.GetComponent<UiCanvas>());
        ring.AddComponent<UiRect>(r => r.Stretch());
        ring.AddComponent<UiImage>(i =>
        {
            i.SpriteId = ArtKit.SpriteRing;
            i.Color = new Color(1f, 1f, 1f, 0.45f);
        });
        SceneObject fillObject = LevelUi.Child(ring, "Fill");
        fillObject.AddComponent<UiRect>(r => r.Stretch());
        UiImage fill = fillObject.AddComponent<UiImage>(i =>
        {
            i.SpriteId = ArtKit.SpriteRing;
            i.Color = LevelUi.Gold;
            i.FillMethod = FillMethod.Radial;
            i.FillAmount = 0f;
        });

        // The bonus's model turning above the disc; it grows while the player stands there.
        var image = new SceneObject("Icon", root.Transform, new Vector3(0f, 1.5f, 0f));
        var model = new SceneObject("Model", image.Transform, Vector3.Zero);
        // The fan of notes is wide: a little smaller than the scooter and the factory.
        model.Transform.LocalScale = new Vector3(type == BonusType.money ? 2.1f : 2.8f);
        ArtKit.TryIconModel(IconOf(type), model);
        image.AddComponent<Rotator>(r => r.speed = 80f);

        // A caption lying on the ground in front of the disc (clear of the labels over a player standing
        // on it): the amount of free money, or what the bonus does.
        SceneObject caption = LevelUi.WorldCanvas(root, "Caption", new Vector3(0f, 0.1f, -1.85f), new Vector2(360f, 90f), faceCamera: false);
        caption.Transform.LocalRotation = QuaternionUtil.FromEuler(90f, 0f, 0f);
        caption.AddComponent<CanvasScaleFollower>(f => f._canvas = caption.GetComponent<UiCanvas>());
        UiText? moneyText = null;
        if (type == BonusType.money)
        {
            SceneObject note = LevelUi.Child(caption, "Note");
            LevelUi.Rect(note, new Vector2(0.5f, 0.5f), new Vector2(84f, 52f), new Vector2(-70f, 0f));
            note.AddComponent<Outline>(o => { o.Color = ArtKit.White; o.Thickness = 4f; });
            note.AddComponent<UiImage>(i => { i.SpriteId = ArtKit.SpriteMoney; i.Color = LevelUi.Money; });
            SceneObject amount = LevelUi.Child(caption, "Amount");
            LevelUi.Rect(amount, new Vector2(0.5f, 0.5f), new Vector2(160f, 90f), new Vector2(60f, 0f));
            moneyText = LevelUi.Label(amount, "", 72f, ArtKit.White);
            moneyText.Alignment = TextAlignment.Left;
            amount.AddComponent<Outline>(o => { o.Color = LevelUi.Ink; o.Thickness = 6f; });
        }
        else
        {
            SceneObject text = LevelUi.Child(caption, "Text");
            text.AddComponent<UiRect>(r => r.Stretch());
            LevelUi.Label(text, CaptionOf(type), 56f, LevelUi.Gold);
            text.AddComponent<Outline>(o => { o.Color = LevelUi.Ink; o.Thickness = 6f; });
        }

        ParticleEffect sparkle = root.AddComponent<ParticleEffect>(p =>
        {
            p.PlayOnEnable = false;
            p.RateOverTime = 9f;
            p.StartLifetime = new FloatRange(0.8f, 1.3f);
            p.StartSpeed = new FloatRange(0.8f, 1.6f);
            p.StartSize = new FloatRange(0.1f, 0.2f);
            p.EndSizeFactor = 0.2f;
            p.StartColor = VioletLight;
            p.EndColor = new Color(1f, 0.95f, 0.6f, 0f);
            p.Shape = ParticleShape.Cone;
            p.ConeAngle = 10f;
            p.ShapeRadius = 1.1f;
        });

        RVShowHideController showHide = root.AddComponent<RVShowHideController>(c => c.showHideEffect = assets.Poof);
        return root.AddComponent<BonusStandingZone>(z =>
        {
            z._image = image.Transform;
            z._fill = fill;
            z._animation = clips;
            z._ps = sparkle;
            z._showHideController = showHide;
            z._moneyText = moneyText;
        });
    }

    /// <summary>
    /// The running bonuses' timers on the HUD, in a column down the right edge below the upgrade button
    /// (each a round badge with the bonus's icon, a ring that empties and the seconds left), and the
    /// tutorial's text in a pill below the money box, hidden until it is given a text.
    /// </summary>
    public static BonusTimerHolder Timers(SceneObject hud, GameplayAssets assets)
    {
        var column = new SceneObject("BonusTimers", hud.Transform, Vector3.Zero);
        column.AddComponent<UiRect>(r => r.Stretch());
        Prefab template = TimerTemplate();
        // One timer per timed bonus (factory and scooter) can run at once: both are made up front.
        var pool = new List<BonusTimer>(2);
        for (int i = 0; i < 2; i++)
        {
            SceneObject timer = template.InstantiateLocal(hud.Runtime, column.Transform);
            timer.SetActive(false);
            pool.Add(timer.GetComponent<BonusTimer>()!);
        }

        var hint = new SceneObject("TutorialHint", hud.Transform, Vector3.Zero);
        LevelUi.Rect(hint, new Vector2(0.5f, 0f), new Vector2(980f, 84f), new Vector2(0f, 196f));
        LevelUi.Panel(hint, 42f);
        SceneObject label = LevelUi.Child(hint, "Text");
        label.AddComponent<UiRect>(r => r.Stretch());
        UiText text = LevelUi.Label(label, "", 44f, ArtKit.White);
        hint.SetActive(false);

        return column.AddComponent<BonusTimerHolder>(h =>
        {
            h._ref = assets.BonusTimers;
            h._bonuses = assets.Bonuses;
            h._tutorialText = text;
            h._pool = pool;
            h._timerTemplate = template;
        });
    }

    private static Prefab TimerTemplate() => new("BonusTimer", root =>
    {
        LevelUi.Rect(root, new Vector2(1f, 0f), new Vector2(132f, 132f), new Vector2(-110f, 300f));
        root.AddComponent<Outline>(o => { o.Color = LevelUi.Rim; o.Thickness = 6f; });
        root.AddComponent<UiImage>(i => { i.SpriteId = ArtKit.SpriteCircle; i.Color = LevelUi.PanelColor; });
        SceneObject back = LevelUi.Child(root, "RingBack");
        LevelUi.Rect(back, new Vector2(0.5f, 0.5f), new Vector2(116f, 116f));
        back.AddComponent<UiImage>(i => { i.SpriteId = ArtKit.SpriteRing; i.Color = Color.FromBytes(70, 82, 130); });
        SceneObject fillObject = LevelUi.Child(root, "Fill");
        LevelUi.Rect(fillObject, new Vector2(0.5f, 0.5f), new Vector2(116f, 116f));
        UiImage fill = fillObject.AddComponent<UiImage>(i =>
        {
            i.SpriteId = ArtKit.SpriteRing;
            i.Color = LevelUi.Gold;
            i.FillMethod = FillMethod.Radial;
        });
        SceneObject iconObject = LevelUi.Child(root, "Icon");
        LevelUi.Rect(iconObject, new Vector2(0.5f, 0.5f), new Vector2(92f, 92f));
        UiImage icon = iconObject.AddComponent<UiImage>();
        SceneObject secondsObject = LevelUi.Child(root, "Seconds");
        LevelUi.Rect(secondsObject, new Vector2(0.5f, 1f), new Vector2(120f, 44f), new Vector2(0f, 4f));
        UiText seconds = LevelUi.Label(secondsObject, "", 38f, ArtKit.White);
        secondsObject.AddComponent<Outline>(o => { o.Color = LevelUi.Ink; o.Thickness = 5f; });
        root.AddComponent<BonusTimer>(t =>
        {
            t._icon = icon;
            t._fill = fill;
            t._seconds = seconds;
        });
    });
}
