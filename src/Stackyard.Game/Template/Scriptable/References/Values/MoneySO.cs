using Stackyard.Engine;

namespace Stackyard.Game.Template.Scriptable.References.Values;

/// <summary>
/// The player's money: a view over the money in its game's save, the one place the amount is kept. While
/// the level is finished a write is dropped, as every saved economy value is frozen then (the listeners
/// still hear it). The file itself is written only at the save moments.
/// </summary>
public sealed class MoneySO : IntSO
{
    /// <summary>The game whose save holds the money.</summary>
    internal Runtime? _runtime;

    protected override int Stored
    {
        get => GameRuntime.Of(_runtime).Save.gameData.money;
        set
        {
            Runtime runtime = GameRuntime.Of(_runtime);
            if (!runtime.LevelFinished) runtime.Save.gameData.money = value;
        }
    }
}
