using System.Numerics;
using Stackyard.Engine.Cameras;
using Stackyard.Engine.Maths;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Ui;
using Stackyard.Game.MoneyDrop;
using Stackyard.Game.Plane;
using Stackyard.Game.Template.Scriptable.References;
using Stackyard.Game.Template.Scriptable.Upgrades;
using Stackyard.Game.Visuals;

namespace Stackyard.Game.Levels;

public sealed partial class PrefabBuilder
{
    /// <summary>Where the plane comes in from, seen from its stop: low over the sea to the west.</summary>
    public static readonly Vector3 PlaneApproach = new(-30f, 6f, 0f);

    /// <summary>
    /// The plane that ends the level, parked out of sight until it is called: it lands at
    /// <paramref name="stop"/> nose east along the runway, its door on the south side, and leaves north.
    /// The boarding shot looks at the stop from the south-west.
    /// </summary>
    public PlaneSequence Plane(Transform parent, Vector3 stop, LoadManagerSO? loader)
    {
        var root = new SceneObject(_runtime, "PlaneSequence", parent);
        var stopPoint = new SceneObject("PlaneStop", root.Transform, Vector3.Zero);
        stopPoint.Transform.Position = stop;

        var plane = new SceneObject("Plane", root.Transform, Vector3.Zero);
        plane.Transform.Position = stop + PlaneApproach;
        SceneObject model = ArtKit.Child(plane, "Model");
        model.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        ArtKit.Plane(model);
        model.Transform.Find("Propeller")!.SceneObject.AddComponent<Rotator>(r =>
        {
            r.defaultAxis = RotationAxis.Z;
            r.speed = 900f;
        });
        plane.SetActive(false);
        Transform door = model.Transform.Find("Door")!;

        // The walk in: to the foot of the door, up into the doorway, inside.
        Vector3 doorAt = door.Position;
        Vector3 outward = Vector3.Normalize(new Vector3(doorAt.X - stop.X, 0f, doorAt.Z - stop.Z));
        Vector3[] points = [doorAt with { Y = 0f } + outward * 1.4f, doorAt + outward * 0.3f, doorAt - outward * 0.5f];
        var path = new Transform[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            var p = new SceneObject("BoardingPoint" + i, root.Transform, Vector3.Zero);
            p.Transform.Position = points[i];
            path[i] = p.Transform;
        }

        var shot = new SceneObject("PlaneShot", root.Transform, Vector3.Zero);
        shot.Transform.Position = stop + new Vector3(-7f, 8f, -11f);
        VirtualCamera cam = shot.AddComponent<VirtualCamera>(c =>
        {
            c.LookAt = stopPoint.Transform;
            c.LookAtOffset = new Vector3(0f, 1f, 0f);
            c.FieldOfView = FollowFieldOfView;
        });
        shot.SetActive(false);

        return root.AddComponent<PlaneSequence>(s =>
        {
            s._loadManager = loader;
            s._player = _assets.Player;
            s._plane = plane.Transform;
            s._model = model.Transform;
            s._modelYawAway = 0f;
            s._door = door;
            s._planeStop = stopPoint.Transform;
            s._cam = cam;
            s._playerPoints = path;
        });
    }

    /// <summary>The zone that ends the level: a pad with a small plane on it and its caption, "NEXT ISLAND".</summary>
    public NextZoneMoneyDrop NextZone(Transform parent, Vector3 position, IUpgradeSettings table, PlaneSequence plane)
    {
        NextZoneMoneyDrop zone = MoneyZone<NextZoneMoneyDrop>(parent, position, table, configure: z => z._plane = plane);
        SceneObject root = zone.SceneObject;
        root.Name = "NextZone";
        // Everything the zone shows above its pad goes with its labels once the plane is called.
        SceneObject labels = root.Transform.Find(LevelUi.LabelHolder)!.SceneObject;
        zone._canvas = labels;
        root.Transform.Find("AffordableIcon")!.SetParent(labels.Transform, true);
        root.Transform.Find("Arrows")!.SetParent(labels.Transform, true);

        var figure = new SceneObject("Figure", root.Transform, new Vector3(0f, 0.08f, 0.55f));
        figure.Transform.LocalRotation = QuaternionUtil.FromEuler(0f, 150f, 0f);
        figure.Transform.LocalScale = new Vector3(0.28f);
        ArtKit.Plane(figure);
        SceneObject caption = LevelUi.WorldCanvas(labels, "Caption", new Vector3(0f, 3.6f, 0f), new Vector2(300f, 70f));
        caption.AddComponent<UiRect>(r => r.Stretch());
        LevelUi.Panel(caption, 30f);
        UiText text = LevelUi.Label(LevelUi.Child(caption, "Text"), "NEXT ISLAND", 44f, Color.White);
        text.SceneObject.AddComponent<UiRect>(r => r.Stretch());
        return zone;
    }
}
