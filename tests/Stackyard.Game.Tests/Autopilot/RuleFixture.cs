using System.Numerics;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Autopilot;
using Stackyard.Game.MoneyDrop;
using Stackyard.Game.Save;
using Stackyard.Game.Shops;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable.Upgrades;
using Stackyard.Game.Tests.Support;
using Stackyard.Game.Visuals;

namespace Stackyard.Game.Tests.Autopilot;

/// <summary>
/// A few stations on open ground and the player at the origin, for asking the autopilot's rules what they
/// would start from here: one rule on its own, or the whole list in its order.
/// </summary>
internal sealed class RuleFixture : IDisposable
{
    private readonly Survey _survey;
    private readonly Choice _choice;

    /// <param name="food">The registry has the lines' food, and workers go hungry.</param>
    public RuleFixture(bool food = false)
    {
        World = new GameplayWorld(food: food);
        if (food) SaveFile.instance.ab.newFeatures = true;
        Player = World.Build(p => p.Player(null, Vector3.Zero));
        _survey = new Survey(World.Runtime);
        _choice = new Choice(_survey, new Market(_survey));
    }

    public GameplayWorld World { get; }

    public Game.Player.Player Player { get; }

    public int Money
    {
        set => World.Money.value = value;
    }

    public ShopController Shop(Line line, Vector3 at)
    {
        SceneObject root = World.LineRoot(line);
        return World.Build(p => p.Shop(root.Transform, at, line == Line.Top ? AnimalKind.Fish : AnimalKind.Pig, World.ShopFactor));
    }

    /// <summary>A building site on the Bottom line priced <paramref name="price"/>, building what <paramref name="type"/> names.</summary>
    public BuildingMoneyDrop Site(Vector3 at, int price, UpgradeType type = UpgradeType.Warehouse)
    {
        SceneObject root = World.LineRoot(Line.Bottom);
        var table = new IntUpgradeSettingsSO { _type = type, _values = [new(0, 0), new(1, price)] };
        return World.Build(p => p.BuildingZone(root.Transform, at, table, []));
    }

    /// <summary>Puts <paramref name="money"/> on a shop's pile, as a restart restores it.</summary>
    public void Fill(MoneyTakeZone pile, int money)
    {
        World.Data.SetShopMoney(UpgradeType.Money1, pile.Line, money, SaveType.value);
        pile.RestoreMoney(money);
    }

    public void Carry(Line line, ResourceType type, int n = 1)
    {
        for (int i = 0; i < n; i++)
            Player.Backpack.Add(World.Assets.Registry.Get(line, type)!.TakeFromPool(Player.Transform.Position, Quaternion.Identity));
    }

    /// <summary>The errand <paramref name="rule"/> starts now, or <see cref="ErrandKind.None"/> if it leaves it to the next rule.</summary>
    public Errand Try(IErrandRule rule)
    {
        Begin();
        return rule.TryStart(_choice) ? _choice.Errand : default;
    }

    /// <summary>The errand the first rule of the list that applies starts now.</summary>
    public Errand Choose()
    {
        Begin();
        foreach (IErrandRule rule in ErrandRules.InPriorityOrder())
            if (rule.TryStart(_choice)) return _choice.Errand;
        return default;
    }

    private void Begin()
    {
        _survey.Catalog.Refresh();
        _survey.Begin(World.Runtime.Time.FrameTime, SaveFile.instance);
        _choice.Begin(Player, Player.Transform.Position, _survey.Now);
    }

    public void Dispose() => World.Dispose();
}
