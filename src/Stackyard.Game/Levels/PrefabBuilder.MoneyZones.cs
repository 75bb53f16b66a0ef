using System.Numerics;
using Stackyard.Engine.Effects;
using Stackyard.Engine.Maths;
using Stackyard.Engine.Physics;
using Stackyard.Engine.Rendering;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Ui;
using Stackyard.Game.MoneyDrop;
using Stackyard.Game.Template.Scriptable.Upgrades;
using Stackyard.Game.Visuals;

namespace Stackyard.Game.Levels;

/// <summary>The money zones: building pads, upgrade and worker pads share their price label, fill and affordable icon.</summary>
public sealed partial class PrefabBuilder
{
    // ---------------------------------------------------------------- money zones

    /// <summary>
    /// A building site: paying it switches <paramref name="building"/> on (grown on the spot) and removes
    /// <paramref name="toDisable"/>.
    /// </summary>
    public BuildingMoneyDrop BuildingZone(Transform parent, Vector3 position, IUpgradeSettings table, SceneObject[] building,
        SceneObject[]? toDisable = null, float time = 3f) =>
        MoneyZone<BuildingMoneyDrop>(parent, position, table, time, z =>
        {
            z._audio = _assets.Audio;
            z._building = building;
            z._toDisable = toDisable ?? [];
        });

    /// <summary>Height of a pad's price over the pad, above its affordability coin.</summary>
    public const float PriceHeight = 2.1f;

    /// <summary>
    /// A money zone of any kind: a pad with the price still to pay and a fill, an affordability icon and
    /// sliding arrows. <paramref name="configure"/> sets the kind's own values.
    /// </summary>
    public T MoneyZone<T>(Transform parent, Vector3 position, IUpgradeSettings table, float time = 3f, Action<T>? configure = null)
        where T : BaseMoneyDrop, new()
    {
        SceneObject root = Place(parent, "Buy" + table.Type, position);
        root.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Center = new Vector3(0f, 0.5f, 0f);
            c.Size = new Vector3(MoneyPadSize, 1f, MoneyPadSize);
        });
        ArtKit.MoneyPad(root, 2.6f, 2.6f);

        // The price still to pay floats over the pad, turned to the camera, with the bar of what is paid
        // under it: a player and a stack standing on the pad do not hide it, and it rises clear of the
        // player's own cargo label when the two meet.
        var label = new SceneObject(LevelUi.LabelHolder, root.Transform, Vector3.Zero);
        // The amount starts just right of the note, so a short price does not float away from it.
        SceneObject priceCanvas = LevelUi.WorldCanvas(label, "Price", new Vector3(0f, PriceHeight, 0f), new Vector2(240f, 80f));
        SceneObject note = LevelUi.Child(priceCanvas, "Note");
        LevelUi.Rect(note, new Vector2(0.5f, 0.5f), new Vector2(76f, 46f), new Vector2(-62f, 0f));
        note.AddComponent<UiImage>(i =>
        {
            i.SpriteId = "money";
            i.Color = LevelUi.Money;
        });
        SceneObject amount = LevelUi.Child(priceCanvas, "Amount");
        LevelUi.Rect(amount, new Vector2(0.5f, 0.5f), new Vector2(150f, 80f), new Vector2(63f, 0f));
        UiText price = LevelUi.Label(amount, "", 78f, LevelUi.Ink);
        price.Alignment = TextAlignment.Left;
        price.SceneObject.AddComponent<Outline>(l =>
        {
            l.Color = LevelUi.Rim;
            l.Thickness = 5f;
        });
        SceneObject barObject = LevelUi.WorldCanvas(label, "Fill", new Vector3(0f, PriceHeight - 0.55f, 0f), new Vector2(210f, 26f));
        UiImage fill = LevelUi.Bar(barObject, LevelUi.Money, cornerRadius: 13f, inset: 6f);

        SquishyIconController icon = AffordableIcon(root, new Vector3(0f, 2.7f, 0f));
        Arrows(root);

        return root.AddComponent<T>(z =>
        {
            z._moneyPool = _assets.MoneyPool;
            z._fill = fill;
            z._moneyText = price;
            z._money = _assets.Money;
            z._time = time;
            z._settings = table;
            z._icon = icon;
            configure?.Invoke(z);
        });
    }

    // A gold coin carrying a note, turned to the camera; a mesh, so the icon's pop and squash show.
    private SquishyIconController AffordableIcon(SceneObject parent, Vector3 at)
    {
        var holder = new SceneObject("AffordableIcon", parent.Transform, at);
        var coin = new SceneObject("Coin", holder.Transform, Vector3.Zero);
        coin.AddComponent<LookAtCamera>();
        ArtKit.Part(coin, PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(0.9f, 0.14f, 0.9f), LevelUi.Gold, new Vector3(90f, 0f, 0f));
        ArtKit.Part(coin, PrimitiveMesh.Cylinder, new Vector3(0f, 0f, -0.075f), new Vector3(0.72f, 0.02f, 0.72f), Color.FromBytes(255, 226, 110), new Vector3(90f, 0f, 0f));
        ArtKit.Part(coin, PrimitiveMesh.Box, new Vector3(0f, 0f, -0.09f), new Vector3(0.46f, 0.28f, 0.03f), ArtKit.MoneyGreen);
        ArtKit.Part(coin, PrimitiveMesh.Box, new Vector3(0f, 0f, -0.105f), new Vector3(0.34f, 0.18f, 0.02f), Color.FromBytes(190, 244, 200));
        ParticleEffect glow = holder.AddComponent<ParticleEffect>(p =>
        {
            p.PlayOnEnable = false;
            p.RateOverTime = 6f;
            p.StartLifetime = new FloatRange(0.8f);
            p.StartSpeed = new FloatRange(0.6f);
            p.StartSize = new FloatRange(0.15f);
            p.StartColor = LevelUi.Gold;
            p.EndColor = new Color(1f, 0.9f, 0.4f, 0f);
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = 0.4f;
        });
        SquishyIconAnimator animator = holder.AddComponent<SquishyIconAnimator>(a => a.iconTransform = coin.Transform);
        SquishyIconController icon = holder.AddComponent<SquishyIconController>(c =>
        {
            c.iconAnimator = animator;
            c.glowParticles = glow;
        });
        holder.Transform.LocalScale = Vector3.Zero;
        return icon;
    }

    // Two chevrons pointing down at the pad, sliding down and jumping back.
    private void Arrows(SceneObject parent)
    {
        var handle = new SceneObject("Arrows", parent.Transform, new Vector3(0f, 1.4f, 0f));
        for (int i = 0; i < 2; i++)
            ArtKit.Part(handle, PrimitiveMesh.Cone, new Vector3(0f, i * 0.45f, 0f), new Vector3(0.5f, 0.42f, 0.5f), Color.White, new Vector3(180f, 0f, 0f));
        parent.AddComponent<ZoneArrowsController>(a =>
        {
            a.arrowsHandle = handle.Transform;
            a.startYOffset = 1.4f;
            a.endYOffset = 0.9f;
            a.animationDuration = 1f;
        });
    }
}
