using System.Numerics;
using Stackyard.Engine.Animation;
using Stackyard.Engine.Cameras;
using Stackyard.Engine.Effects;
using Stackyard.Engine.Maths;
using Stackyard.Engine.Navigation;
using Stackyard.Engine.Physics;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Ui;
using Stackyard.Game.Delivery;
using Stackyard.Game.Factory;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable.Pool;
using Stackyard.Game.Visuals;

namespace Stackyard.Game.Levels;

public sealed partial class PrefabBuilder
{
    /// <summary>Clip names of a customer's walk and stand.</summary>
    public const string CustomerWalk = "walk", CustomerIdle = "idle";

    /// <summary>
    /// A delivery counter facing <paramref name="yaw"/> (south, towards the camera, by default) with its drop zone in front, the order's
    /// display and the payment's label above it, and its queue of customers walking in along
    /// <paramref name="wayIn"/> (world points, ending behind the counter) and off along
    /// <paramref name="wayOut"/>. Customers are made now, <paramref name="readyPerLook"/> of each of the
    /// two <paramref name="looks"/>, switched off until they join the queue.
    /// </summary>
    public DeliveryQueue DeliveryCounter(Transform parent, Vector3 position, AnimalKind kind, DeliverySettingsSO settings,
        Vector3[] wayIn, Vector3[] wayOut, (int first, int second) looks, int queue = 3, int readyPerLook = 6, float yaw = 180f)
    {
        SceneObject root = Place(parent, "DeliveryCounter", position, yaw);
        var model = new SceneObject("Model", root.Transform, Vector3.Zero);
        ArtKit.DeliveryCounter(model, kind);
        model.AddComponent<NavObstacle>(o => o.Size = new Vector3(CounterBody.X, 2f, CounterBody.Y));
        var dropPoint = new SceneObject("DropPoint", root.Transform, new Vector3(0f, 1.2f, 0f));

        // The order: up to three kinds, each an icon and how many, on a panel over the counter.
        SceneObject display = LevelUi.WorldCanvas(root, "Order", new Vector3(0f, 4.4f, 0f), new Vector2(372f, 124f));
        display.AddComponent<UiRect>(r => r.Stretch());
        SceneObject back = LevelUi.Child(display, "Back");
        UiRect backRect = LevelUi.Rect(back, new Vector2(0.5f, 0.5f), new Vector2(372f, 124f));
        LevelUi.Panel(back, 36f);
        var panels = new PricePanel[3];
        for (int i = 0; i < panels.Length; i++)
        {
            SceneObject holder = LevelUi.Child(display, "Want" + i);
            LevelUi.Rect(holder, new Vector2(0.5f, 0.5f), new Vector2(116f, 100f), new Vector2((i - 1) * 118f, 0f));
            SceneObject icon = LevelUi.Child(holder, "Icon");
            LevelUi.Rect(icon, new Vector2(0.5f, 0.5f), new Vector2(72f, 72f), new Vector2(-20f, 0f));
            UiImage image = icon.AddComponent<UiImage>(im => im.SpriteId = ArtKit.GoodSprite(kind, ResourceType.Cage));
            SceneObject count = LevelUi.Child(holder, "Count");
            LevelUi.Rect(count, new Vector2(0.5f, 0.5f), new Vector2(50f, 80f), new Vector2(36f, 0f));
            UiText text = LevelUi.Label(count, "1", 56f, Color.White);
            panels[i] = new PricePanel { holder = holder, icon = image, price = text };
        }

        // The sum paid, floating up from the counter.
        SceneObject label = LevelUi.WorldCanvas(root, "Paid", new Vector3(0f, 2.4f, 0f), new Vector2(240f, 90f));
        label.AddComponent<UiRect>(r => r.Stretch());
        PanelGroup group = label.AddComponent<PanelGroup>(g => g.Alpha = 0f);
        UiText paid = LevelUi.Label(LevelUi.Child(label, "Text"), "+0", 72f, LevelUi.Money);
        paid.SceneObject.AddComponent<UiRect>(r => r.Stretch());

        var zone = new SceneObject("DropZone", root.Transform, CounterDrop);
        zone.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Center = new Vector3(0f, 0.5f, 0f);
            c.Size = new Vector3(PadSize, 1f, PadSize);
        });
        ArtKit.ZonePad(zone, kind, PadSize, PadSize);

        SmoothPath inPath = WayOf(parent, "CustomersIn", wayIn);
        SmoothPath outPath = WayOf(parent, "CustomersOut", wayOut);

        var pool = new DeliveryGuyPoolSO
        {
            _runtime = _runtime,
            _templates =
            [
                new DeliveryTemplates { type = DeliveryGuyType.foot, template = CustomerTemplate(looks.first) },
                new DeliveryTemplates { type = DeliveryGuyType.scooter, template = CustomerTemplate(looks.second) },
            ],
        };
        foreach (DeliveryTemplates look in pool._templates)
        for (int i = 0; i < readyPerLook; i++)
        {
            SceneObject made = look.template!.Instantiate(_runtime, parent, wayIn[0], Quaternion.Identity);
            made.SetActive(false);
            pool.Add(look.type, made.GetComponent<DeliveryGuy>()!);
        }

        // The payment's sparkle at the player: two made now, since two counters can pay at once.
        var effects = new ParticleSystemPoolSO { _template = MoneyShowerTemplate(), _runtime = _runtime };
        for (int i = 0; i < 2; i++)
        {
            SceneObject made = effects._template.Instantiate(_runtime, parent, position, Quaternion.Identity);
            made.GetComponent<ParticleEffect>()!.PlayOnEnable = true;
            made.SetActive(false);
            effects._pool.Add(made.GetComponent<ParticleEffect>()!);
        }

        DeliveryRecipe recipe = root.AddComponent<DeliveryRecipe>(r =>
        {
            r._money = _assets.Money;
            r._settings = settings;
            r._backPackSettings = _assets.PlayerBackpack;
            r._dropPoint = dropPoint.Transform;
            r._panels = panels;
            r._currency = _assets.Currency;
            r._display = display;
            r._back = backRect;
        });
        zone.AddComponent<FactoryDrop>(z => z._factory = recipe);
        DeliveryQueue line = root.AddComponent<DeliveryQueue>(q =>
        {
            q._maxInGuys = queue;
            q._pool = pool;
            q._inPath = inPath;
            q._outPath = outPath;
            q._recipe = recipe;
            q._player = _assets.Player;
            q._moneyEffect = effects;
            q._moneyGroup = group;
            q._moneyText = paid;
        });
        recipe._queue = line;
        return line;
    }

    // A path through world points, on an object of its own at the first point.
    private SmoothPath WayOf(Transform parent, string name, Vector3[] points)
    {
        SceneObject o = Place(parent, name, points[0]);
        SmoothPath path = o.AddComponent<SmoothPath>();
        foreach (Vector3 p in points) path.AddWaypoint(p - points[0]);
        return path;
    }

    /// <summary>A delivery customer of look <paramref name="variant"/>: walks a path, nods when served.</summary>
    public Prefab CustomerTemplate(int variant) => new("Customer" + variant, root =>
    {
        PathFollower cart = root.AddComponent<PathFollower>();
        ArtKit.Customer(root, variant);
        SceneObject body = root.Transform.Find("Model")!.SceneObject;
        ClipPlayer clips = body.AddComponent<ClipPlayer>(c =>
        {
            c.PlayAutomatically = false;
            c.AddClip(new AnimationClip(CustomerWalk, 0.6f, MotionKind.Run, WrapMode.Loop));
            c.AddClip(new AnimationClip(CustomerIdle, 2f, MotionKind.Idle, WrapMode.Loop));
        });
        DeliveryGuyAnimation animation = root.AddComponent<DeliveryGuyAnimation>(a =>
        {
            a._animation = clips;
            a._move = CustomerWalk;
            a._idle = CustomerIdle;
        });
        root.AddComponent<DeliveryGuy>(g =>
        {
            g._cart = cart;
            g._animation = animation;
        });
    });
}
