using Stackyard.Engine.Scenes;
using Stackyard.Game.Backpack;
using Stackyard.Game.Factory;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable;

namespace Stackyard.Game.Tutorial;

/// <summary>
/// Gives a game resumed in the middle of the tutorial the goods its step needs and the restart took away:
/// nothing a carrier holds outlives a restart, and the warehouse's gift cage is not counted in the save.
/// Resumed on the selling step with no cage carried, the player has the pigs caught for it again (else the
/// step would end on an empty stand in the shop's zone and ask for money that no sale made); resumed on
/// the taking step with the warehouse empty, the gift cage is back in it. It acts once, as the level's
/// first frame starts, and on those two steps only.
/// </summary>
public sealed class TutorialResumeGoods : Component
{
    internal Player.Player? _player;
    internal CurrencySettingsSO? _currencySettings;
    internal Warehouse? _warehouse;

    protected override void Start()
    {
        switch (Runtime.Save.tutorialStep)
        {
            case TutorialStep.movePigToShop:
                GiveCages();
                break;
            case TutorialStep.takePig when _warehouse is { ItemList.Count: 0 }:
                _warehouse.SpawnToWarehouse();
                break;
        }
        Enabled = false;
    }

    private void GiveCages()
    {
        if (_player is null || _currencySettings is null) return;
        if (!_currencySettings.currencies.TryGetValue((Line.Bottom, ResourceType.Cage), out CurrencySettings? cages) || cages.value > 0) return;
        BackpackController backpack = _player.Backpack;
        for (int i = 0; i < TutorialText.PigsToCatch && backpack.CanAdd(); i++)
            backpack.Add(cages.TakeFromPool(backpack.SlotPosition(backpack.Items.Count), BackpackController.StackedRotation));
    }
}
