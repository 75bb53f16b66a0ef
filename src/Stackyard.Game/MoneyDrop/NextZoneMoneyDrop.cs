using Stackyard.Engine.Scenes;
using Stackyard.Game.Plane;
using Stackyard.Game.Save;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Managers;

namespace Stackyard.Game.MoneyDrop;

/// <summary>
/// The zone that ends the level: paying it in full freezes the level's game state, starts the next level
/// with a fresh one (the level number goes up and is saved at once) and plays the plane. Always the
/// player's line. Bought in an earlier run, it does nothing at start.
/// </summary>
public sealed class NextZoneMoneyDrop : BaseMoneyDrop
{
    internal SceneObject? _canvas;
    internal PlaneSequence? _plane;
    private bool _disabled;

    public override bool Disabled
    {
        get => _disabled;
        set => _disabled = value;
    }

    protected override void SetType() => _type = Line.player;

    public override void OnMoneyGiveFinish(bool fromStart)
    {
        if (fromStart) return;
        Runtime.LevelFinished = true;
        SaveFile save = Runtime.Save;
        save.gameData = save.TakeNextGameData();
        Runtime.Analytics.LevelComplete();
        save.level++;
        save.SaveToDefaultPath();
        _plane?.Play();
        _canvas?.SetActive(false);
    }
}
