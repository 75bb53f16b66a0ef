/*
 * Builds a fixed display of art kit models, particle effects and sample UI on one piece of ground
 * and hands back the runtime that holds it. Create runs straight through with hard-coded
 * coordinates: Make places objects at the top level, Widget hangs UI rectangles under a canvas or
 * another widget, and Facing turns a model towards the viewer. The class keeps no state, since
 * what it creates lives in the runtime. The camera stops in ShowcaseTour are separate numbers
 * aimed at these positions, so moving a group here means checking the stop that looks at it.
 */
using System.Numerics;
using Stackyard.Engine;
using Stackyard.Engine.Effects;
using Stackyard.Engine.Maths;
using Stackyard.Engine.Rendering;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Ui;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Visuals;

namespace Stackyard.Showcase;

/// <summary>
/// A still scene with every model of the art kit laid out on a small island, for judging the looks
/// (`stackyard play --showcase`). Fronts face the camera, which looks along +Z.
/// </summary>
internal static class ShowcaseScene
{
    /// <summary>
    /// The seed goes only to the runtime. The layout draws no random numbers, so positions and
    /// angles are the same for two different seeds, which keeps screenshots comparable.
    /// </summary>
    public static Runtime Create(int seed)
    {
        var rt = new Runtime(seed: seed);
        // The whole scene is created within this scope, which closes before the runtime is
        // returned. New objects belong inside the braces.
        using (rt.Build())
        {
            ArtKit.Ground(Make(rt, "Ground", 0f, 0f), 46f, 34f);
            // The turn is set on the object that Path returns, after Make has placed it; passing
            // 90 as the yaw to Make, as BenchScene does, is the other way to write it.
            ArtKit.Path(Make(rt, "PathA", 0f, 0f), 26f, 2.2f).Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);

            // Back row: buildings, facing the camera.
            float z = 9f;
            Facing(ArtKit.Warehouse(Make(rt, "Warehouse", -14f, z), AnimalKind.Pig));
            Facing(ArtKit.Factory(Make(rt, "Factory", -8.5f, z), AnimalKind.Fish, ResourceType.FinalOne));
            Facing(ArtKit.Shop(Make(rt, "Shop", -3f, z), AnimalKind.Ostrich));
            Facing(ArtKit.FoodConverter(Make(rt, "FoodConverter", 1.8f, z), AnimalKind.Peacock));
            Facing(ArtKit.DeliveryCounter(Make(rt, "Delivery", 5.6f, z), AnimalKind.Crocodile));
            Facing(ArtKit.TrashCan(Make(rt, "Trash", 8.4f, z)));
            Facing(ArtKit.Plane(Make(rt, "Plane", 13f, z + 1f)));

            // Animals in a pen and at a pond.
            ArtKit.Pen(Make(rt, "Pen", -13f, 3f), 6f, 4.4f);
            // The pigs stand at x -14.5, -13 and -11.5; i % 2 puts the middle one 0.8 further
            // back, and the yaws 150, 190 and 230 keep them from looking lined up.
            for (int i = 0; i < 3; i++)
                ArtKit.Animal(Make(rt, "Pig", -14.5f + i * 1.5f, 2.6f + (i % 2) * 0.8f, 150f + i * 40f), AnimalKind.Pig);
            ArtKit.Pond(Make(rt, "Pond", -6.5f, 3f), 2.2f);
            ArtKit.Animal(Make(rt, "Fish", -6.8f, 3.2f, 120f), AnimalKind.Fish);
            AnimalKind[] kinds = { AnimalKind.Ostrich, AnimalKind.Crocodile, AnimalKind.Peacock };
            for (int i = 0; i < kinds.Length; i++)
                ArtKit.Animal(Make(rt, kinds[i].ToString(), -2.2f + i * 2f, 3.2f, 160f), kinds[i]);

            // Goods: one row per line, one column per kind of good.
            ResourceType[] goods = { ResourceType.Cage, ResourceType.ProcessedOne, ResourceType.ProcessedTwo, ResourceType.FinalOne, ResourceType.FinalTwo, ResourceType.Food };
            AnimalKind[] all = { AnimalKind.Pig, AnimalKind.Fish, AnimalKind.Ostrich, AnimalKind.Crocodile, AnimalKind.Peacock };
            // With five animals and six goods this makes 30 objects. Rows run from z 4.4 towards
            // the camera to z 0, columns from x 4.5 to 10.75, so the middle is near x 7.6, where
            // the second stop of ShowcaseTour looks. A longer array widens the grid beyond that
            // view.
            for (int a = 0; a < all.Length; a++)
            for (int g = 0; g < goods.Length; g++)
            {
                SceneObject o = Make(rt, $"{all[a]}{goods[g]}", 4.5f + g * 1.25f, 4.4f - a * 1.1f, 180f);
                // Goods are shown at one and a half times their size here, unlike those in the
                // player's stack, whose spacing relies on the unscaled GoodHeight.
                o.Transform.LocalScale = new Vector3(1.5f);
                ArtKit.Good(o, all[a], goods[g]);
            }

            // Front row: characters, pads, money and props.
            Facing(ArtKit.Player(Make(rt, "Player", -2f, -3.5f)));
            // A stack of goods on the player's back.
            for (int i = 0; i < 6; i++)
                ArtKit.Good(Make(rt, "Stack", -2f, -3.05f + 0f, 180f, 0.55f + i * ArtKit.GoodHeight), AnimalKind.Pig, ResourceType.Cage);
            Facing(ArtKit.Worker(Make(rt, "Worker", 0f, -3.5f)));
            for (int i = 0; i < 3; i++) Facing(ArtKit.Customer(Make(rt, "Customer", 2f + i * 1.3f, -3.5f), i));
            ArtKit.Scooter(Make(rt, "Scooter", 6.6f, -3.5f, 150f));
            ArtKit.MoneyPad(Make(rt, "MoneyPad", -6f, -4f), 2.4f, 2.4f);
            ArtKit.ZonePad(Make(rt, "ZonePad", -9.5f, -4f), AnimalKind.Pig, 2.6f, 2.2f);
            // Twelve notes in three piles of four: x is 9, 9.55 and 10.1, the middle pile sits 0.1
            // further back, and the layers lie at heights 0, 0.08, 0.16 and 0.24.
            for (int x = 0; x < 3; x++)
            for (int y = 0; y < 4; y++)
                ArtKit.MoneyBill(Make(rt, "Bill", 9f + x * 0.55f, -3.6f + (x % 2) * 0.1f, 0f, y * 0.08f));
            ArtKit.Tree(Make(rt, "Tree", -18f, -2f), 0);
            ArtKit.Tree(Make(rt, "Pine", -17f, 6f), 1);
            ArtKit.Tree(Make(rt, "Bush", 14f, -2f), 2);
            ArtKit.Tree(Make(rt, "Tree2", 17f, 4f), 0);
            ArtKit.Rock(Make(rt, "Rock", -15f, -6f), 1.2f);
            ArtKit.Rock(Make(rt, "Rock2", 12f, -7f), 0.8f);
            ArtKit.Fence(Make(rt, "Fence", 13f, -5.5f), 5f);

            // Effects: chimney smoke, sparkles over the pad, a line between two stations.
            SceneObject smoke = Make(rt, "Smoke", -7.2f, 8f, 0f, 4.1f);
            // The smoke is not a child of the factory at (-8.5, 9); its place over the chimney is
            // given in scene coordinates and has to be changed by hand when the factory moves.
            smoke.AddComponent<ParticleEffect>(e =>
            {
                e.RateOverTime = 6f;
                e.StartLifetime = new FloatRange(1.6f, 2.2f);
                e.StartSpeed = new FloatRange(0.8f, 1.2f);
                e.StartSize = new FloatRange(0.5f, 0.7f);
                e.EndSizeFactor = 2.2f;
                e.StartColor = new Color(1f, 1f, 1f, 0.85f);
                // Alpha ends at 0, so a puff fades out while it grows instead of vanishing at full
                // strength.
                e.EndColor = new Color(0.9f, 0.92f, 1f, 0f);
                e.ConeAngle = 12f;
                e.ShapeRadius = 0.15f;
                e.SpriteId = "smoke";
            });
            // Tips the emitter a quarter turn about X so that the cone opens upwards rather than
            // along the ground.
            smoke.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
            SceneObject sparkle = Make(rt, "Sparkle", -6f, -4f, 0f, 0.3f);
            sparkle.AddComponent<ParticleEffect>(e =>
            {
                e.RateOverTime = 10f;
                e.StartLifetime = new FloatRange(0.6f, 1.2f);
                e.StartSpeed = new FloatRange(1f, 2f);
                e.StartSize = new FloatRange(0.25f, 0.4f);
                e.EndSizeFactor = 0.2f;
                e.StartColor = new Color(1f, 0.95f, 0.5f, 1f);
                e.EndColor = new Color(1f, 0.8f, 0.2f, 0f);
                e.Shape = ParticleShape.Sphere;
                e.ShapeRadius = 0.8f;
                e.SpriteId = "sparkle";
            });
            // The object is left where CreateObject puts it, and the two end points alone place
            // the line.
            rt.CreateObject("Line").AddComponent<LineSegment>(l =>
            {
                l.StartPoint = new Vector3(-11f, 0.6f, 1f);
                l.EndPoint = new Vector3(-8f, 0.6f, 2f);
                l.Width = 0.15f;
                l.Color = new Color(0.55f, 0.85f, 0.3f, 0.8f);
            });

            // World-space labels: the pad's price with its fill, a bar over a pig.
            SceneObject price = Make(rt, "PriceLabel", -6f, -4f, 0f, 0.12f);
            // At 0.01 world units per canvas unit, 220 becomes 2.2, which fits inside the money
            // pad of 2.4 at the same x and z. FaceCamera is off because the canvas is laid flat
            // below; turning to the camera would undo that. The height of 0.12 lifts it off the
            // ground.
            price.AddComponent<UiCanvas>(c =>
            {
                c.Mode = CanvasMode.WorldSpace;
                c.Size = new Vector2(220f, 220f);
                c.WorldScale = 0.01f;
                c.FaceCamera = false;
            });
            price.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
            Widget(price, "Fill", new Vector2(0.5f, 0.5f), new Vector2(170f, 170f), Vector2.Zero).AddComponent<UiImage>(i =>
            {
                i.SpriteId = "circle";
                i.Color = new Color(1f, 0.62f, 0.1f, 0.9f);
                i.FillMethod = FillMethod.Radial;
                i.FillAmount = 0.62f;
            });
            SceneObject label = Make(rt, "Price", -6f, -3.2f, 0f, 1.3f);
            label.AddComponent<UiCanvas>(c =>
            {
                c.Mode = CanvasMode.WorldSpace;
                c.Size = new Vector2(240f, 80f);
                c.WorldScale = 0.01f;
            });
            // Positions are those of a widget's centre, measured from its anchor. From the left
            // edge, the icon covers 45 ± 45, or 0 to 90, and the text 170 ± 70, or 100 to 240,
            // exactly the canvas width.
            Widget(label, "Icon", new Vector2(0f, 0.5f), new Vector2(90f, 56f), new Vector2(45f, 0f)).AddComponent<UiImage>(i =>
            {
                i.SpriteId = ArtKit.SpriteMoney;
                i.Color = ArtKit.MoneyGreen;
            });
            SceneObject priceText = Widget(label, "Text", new Vector2(0f, 0.5f), new Vector2(140f, 80f), new Vector2(170f, 0f));
            priceText.AddComponent<UiText>(t =>
            {
                t.Text = "120";
                t.FontSize = 64f;
                t.Color = Color.White;
                t.Alignment = TextAlignment.Left;
            });
            priceText.AddComponent<Outline>(o =>
            {
                o.Color = Color.FromBytes(30, 40, 80);
                o.Thickness = 5f;
            });
            // Shares x -13 and z 3.4 with the second pig of the loop above, 1.4 higher. Nothing
            // ties the two together, so they must be moved together.
            SceneObject bar = Make(rt, "Bar", -13f, 3.4f, 0f, 1.4f);
            bar.AddComponent<UiCanvas>(c =>
            {
                c.Mode = CanvasMode.WorldSpace;
                c.Size = new Vector2(120f, 30f);
            });
            Widget(bar, "Back", new Vector2(0.5f, 0.5f), new Vector2(120f, 30f), Vector2.Zero).AddComponent<UiImage>(i =>
            {
                i.Color = Color.FromBytes(40, 50, 80, 220);
                i.CornerRadius = 15f;
            });
            // Smaller than the back by 6 units at either end and 5 above and below, which leaves a
            // rim. In both images the corner radius is half the height, giving round ends.
            Widget(bar, "Fill", new Vector2(0.5f, 0.5f), new Vector2(108f, 20f), Vector2.Zero).AddComponent<UiImage>(i =>
            {
                i.Color = ArtKit.Palette(AnimalKind.Pig).Main;
                i.CornerRadius = 10f;
                i.FillAmount = 0.4f;
            });

            // A screen-space money counter and a cargo counter with a good's icon, as the game's HUD draws them.
            SceneObject hudLeft = rt.CreateObject("HudLeft");
            // Added without settings, so this canvas relies on the defaults of UiCanvas, whereas
            // the labels above ask for WorldSpace explicitly.
            hudLeft.AddComponent<UiCanvas>();
            SceneObject cargo = Widget(hudLeft, "Cargo", new Vector2(0f, 0f), new Vector2(220f, 96f), new Vector2(150f, 70f));
            cargo.AddComponent<UiImage>(i =>
            {
                i.Color = Color.FromBytes(48, 58, 96, 235);
                i.CornerRadius = 48f;
            });
            Widget(cargo, "Icon", new Vector2(0f, 0.5f), new Vector2(96f, 96f), new Vector2(55f, -4f)).AddComponent<UiImage>(i => i.SpriteId = ArtKit.GoodSprite(AnimalKind.Pig, ResourceType.Cage));
            Widget(cargo, "Count", new Vector2(0f, 0.5f), new Vector2(100f, 96f), new Vector2(150f, 0f)).AddComponent<UiText>(t =>
            {
                t.Text = "8";
                t.FontSize = 60f;
                t.Color = Color.White;
            });
            // A screen-space money counter, as the game's HUD draws it.
            SceneObject hud = rt.CreateObject("Hud");
            hud.AddComponent<UiCanvas>();
            // Anchored to the middle of the canvas width, so the box stays centred when the width
            // changes; the cargo box is anchored to a corner and keeps its distance from that
            // instead.
            SceneObject box = Widget(hud, "MoneyBox", new Vector2(0.5f, 0f), new Vector2(330f, 110f), new Vector2(0f, 80f));
            box.AddComponent<UiImage>(i =>
            {
                i.Color = Color.FromBytes(48, 58, 96, 235);
                i.CornerRadius = 55f;
            });
            box.AddComponent<Outline>(o =>
            {
                o.Color = Color.White;
                o.Thickness = 6f;
            });
            Widget(box, "Icon", new Vector2(0f, 0.5f), new Vector2(110f, 66f), new Vector2(85f, 0f)).AddComponent<UiImage>(i =>
            {
                i.SpriteId = ArtKit.SpriteMoney;
                i.Color = ArtKit.MoneyGreen;
            });
            // The amount spans 150 to 320 of the box's 330 units, clear of the icon, which ends at
            // 140. A longer text than this sample has little room to spare.
            Widget(box, "Amount", new Vector2(0f, 0.5f), new Vector2(170f, 100f), new Vector2(235f, 0f)).AddComponent<UiText>(t =>
            {
                t.Text = "1.2K";
                t.FontSize = 68f;
                t.Color = Color.White;
            });
        }
        return rt;
    }

    /// <summary>
    /// Creates a child in the parent's runtime and gives it a rectangle, but nothing visible: the
    /// caller adds the image or text to the returned object. The anchor is a fraction of the
    /// parent's size, so (0, 0.5) is the middle of its left edge, and size and position are in
    /// canvas units.
    /// </summary>
    private static SceneObject Widget(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var o = new SceneObject(parent.Runtime, name, parent.Transform);
        o.AddComponent<UiRect>(r =>
        {
            r.SetAnchor(anchor);
            r.Size = size;
            r.AnchoredPosition = position;
        });
        return o;
    }

    /// <summary>
    /// Height comes last because most things stand on the ground; raising one by position means
    /// passing a yaw first, even 0. The object gets no parent, so the coordinates are the scene's
    /// own, and a yaw of 0 leaves the rotation untouched.
    /// </summary>
    private static SceneObject Make(Runtime rt, string name, float x, float z, float yaw = 0f, float y = 0f)
    {
        SceneObject o = rt.CreateObject(name);
        o.Transform.LocalPosition = new Vector3(x, y, z);
        if (yaw != 0f) o.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        return o;
    }

    /// <summary>
    /// Replaces the whole rotation rather than adding to it, so a yaw given to Make would be lost.
    /// Models that need another angle, such as the scooter at 150, skip this call.
    /// </summary>
    private static void Facing(SceneObject o) => o.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
}
