using Stackyard.Engine.Scenes;
using Stackyard.Game.Save;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Managers;

namespace Stackyard.Game.Template.Scriptable.References.Values;

/// <summary>
/// The player's money. At each boot it forgets the last level's subscribers, takes the saved amount and
/// subscribes, first of all, the binding that mirrors every change into the save while the level is not
/// finished. The file itself is written only at the save moments.
/// </summary>
public sealed class MoneySO : IntSO, ILoadable
{
    /// <summary>The game whose save holds the money.</summary>
    internal Engine.Runtime? _runtime;

    public void Load(Component host)
    {
        ClearEvent();
        _value = GameRuntime.Of(_runtime).Save.gameData.money;
        onValueChanged += MirrorIntoSave;
    }

    private void MirrorIntoSave(int old)
    {
        Engine.Runtime runtime = GameRuntime.Of(_runtime);
        if (runtime.LevelFinished) return;
        runtime.Save.gameData.money = value;
    }
}
