using Stackyard.Engine;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Levels;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable.Bonuses;

namespace Stackyard.Game.Simulation;

/// <summary>
/// Every bonus started during a run, in order, stamped with the simulated time that <see cref="Time"/>
/// holds then. It listens to the bonuses of the level whenever a level scene loads (the boot drops the
/// listeners of the scene before).
/// </summary>
public sealed class BonusLog
{
    private readonly Runtime _runtime;
    // Room for the bonuses of a long run (three islands take a few hundred): the log does not grow mid-run.
    private readonly List<BonusTaken> _entries = new(1024);
    private readonly Action<Line>[] _handlers = new Action<Line>[3];

    public BonusLog(Runtime runtime)
    {
        _runtime = runtime;
        for (int i = 0; i < _handlers.Length; i++)
        {
            var type = (BonusType)i;
            _handlers[i] = line => _entries.Add(new BonusTaken(Time, type, line));
        }
        runtime.Scenes.SceneLoaded += Watch;
    }

    /// <summary>Simulated seconds at the frame being stepped.</summary>
    public double Time { get; set; }

    public IReadOnlyList<BonusTaken> Entries => _entries;

    private void Watch(Scene scene)
    {
        if (scene.Name == GameScenes.Main || !_runtime.TryGlobal(out Content.GameAssets game)) return;
        BonusHolderSO holder = game.Gameplay.Bonuses;
        for (int i = 0; i < _handlers.Length; i++)
        {
            if (holder.GetBonus((BonusType)i) is not { } bonus) continue;
            bonus.OnStarted -= _handlers[i];
            bonus.OnStarted += _handlers[i];
        }
    }
}
