/*
 * Boots a new game, lets it run three steps and then compares the save's maps with the money drops
 * in the level. A drop that is inactive in the scene must have left no paid time and no paid money
 * behind, and the warehouse map must still be empty.
 */
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Levels;
using Stackyard.Game.MoneyDrop;
using Stackyard.Game.Tests.Support;

namespace Stackyard.Game.Tests.Save;

/// <summary>What a new game's file holds once the first level is up: only the pairs the game used.</summary>
public sealed class FreshSaveTests
{
    [Fact]
    public void A_new_game_holds_no_pair_of_a_zone_or_store_not_yet_shown()
    {
        using var game = new TestGame();
        var walker = new IslandWalker(game);
        walker.Boot();
        game.Step(3);

        Game.Save.GameData data = game.Runtime.Save.gameData;
        Assert.Empty(data._warehouse);
        var zones = new List<BaseMoneyDrop>();
        walker.Level.SceneObject.GetComponentsInChildren(zones, includeInactive: true);
        var shown = zones.Where(z => z.SceneObject.ActiveInHierarchy).Select(z => (z.UpgradeType, z.Line)).ToHashSet();
        // Several drops can share one pair, so a pair with at least one active drop is left out:
        // the game may rightly have stored it.
        var hidden = zones.Where(z => !z.SceneObject.ActiveInHierarchy).Select(z => (z.UpgradeType, z.Line)).Where(p => !shown.Contains(p)).ToList();
        Assert.NotEmpty(hidden);
        foreach ((UpgradeType type, Line line) in hidden)
        {
            // The maps are searched directly because a getter such as GetZoneTime would itself add
            // the entry being looked for.
            Assert.False(data._dropZoneTime.TryGetValue(line, out var times) && times.ContainsKey(type), $"{line}/{type} paid time");
            Assert.False(data._dropZoneMoney.TryGetValue(line, out var paid) && paid.ContainsKey(type), $"{line}/{type} paid money");
        }
    }
}
