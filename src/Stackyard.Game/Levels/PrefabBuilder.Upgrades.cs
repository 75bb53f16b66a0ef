using System.Numerics;
using Stackyard.Engine.Maths;
using Stackyard.Engine.Rendering;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Factory;
using Stackyard.Game.MoneyDrop;
using Stackyard.Game.Template.Scriptable.Upgrades;
using Stackyard.Game.Visuals;

namespace Stackyard.Game.Levels;

public sealed partial class PrefabBuilder
{
    /// <summary>
    /// An upgrade zone for <paramref name="factory"/> at <paramref name="position"/>, selling the levels of
    /// <paramref name="table"/> after the building. It stands under the factory's object, facing the camera
    /// whatever the factory's turn, so it shows with the factory and never before it. A green arrow on the
    /// pad's far half tells it from a building site.
    /// </summary>
    public UpgradeMoneyDrop UpgradeZone(FactoryController factory, Vector3 position, IUpgradeSettings table, float time = 3f) =>
        UpgradeZone(factory.Transform, position, table, factory, time);

    /// <summary>
    /// An upgrade zone under <paramref name="parent"/> at <paramref name="position"/>, selling the levels of
    /// <paramref name="table"/> after the building's own; a shop's, with no factory, raises the shop's prices.
    /// </summary>
    public UpgradeMoneyDrop UpgradeZone(Transform parent, Vector3 position, IUpgradeSettings table, FactoryController? factory, float time = 3f)
    {
        UpgradeMoneyDrop zone = MoneyZone<UpgradeMoneyDrop>(parent, position, table, time, z =>
        {
            z._audio = _assets.Audio;
            z._factory = factory;
        });
        SceneObject root = zone.SceneObject;
        root.Name = "Upgrade" + table.Type;
        var arrow = new SceneObject("UpArrow", root.Transform, new Vector3(0f, 0f, 0.55f));
        Color green = ArtKit.MoneyGreen;
        ArtKit.Part(arrow, PrimitiveMesh.Box, new Vector3(0f, 0.12f, -0.12f), new Vector3(0.28f, 0.06f, 0.5f), green);
        ArtKit.Part(arrow, PrimitiveMesh.Cone, new Vector3(0f, 0.12f, 0.22f), new Vector3(0.62f, 0.4f, 0.06f), green, new Vector3(90f, 0f, 0f));
        return zone;
    }
}
