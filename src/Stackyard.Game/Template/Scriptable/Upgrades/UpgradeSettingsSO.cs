using Stackyard.Game.Save;
using Stackyard.Game.Template.Helpers;
using Stackyard.Engine;

namespace Stackyard.Game.Template.Scriptable.Upgrades;

/// <summary>
/// The values and prices of one upgradable quantity, level by level. Entry 0 is the state before any
/// purchase (its price is never charged); entry k is the value after the k-th purchase and its price. The
/// table holds no progress: every answer looks up the saved level of (<see cref="Type"/>, line) at the
/// moment of the call, so one table serves every line. The tables of the content are shared by every game
/// made from it; each game answers through its own copy (<see cref="For"/>), which shares the entries.
/// </summary>
public abstract class UpgradeSettingsSO<T> : IUpgradeSettings where T : struct
{
    internal UpgradeType _type;
    internal string _icon = "";
    internal string _header = "";
    internal string _description = "";
    internal ValuePrice<T>[] _values = [];
    internal int _levelAmount = -1;

    /// <summary>The game whose saved levels this table answers for.</summary>
    internal Runtime? _runtime;

    public virtual UpgradeType Type => _type;

    public virtual string Description => _description;

    public virtual string Header => _header;

    public virtual string Icon => _icon;

    /// <summary>Table id in the content files (for messages and lookups).</summary>
    public string Id { get; internal set; } = "";

    public IReadOnlyList<ValuePrice<T>> Values => _values;

    // Number of entries, taken from the array on first need and kept.
    private int Count
    {
        get
        {
            if (_levelAmount < 0) _levelAmount = _values.Length;
            return _levelAmount;
        }
    }

    private int Level(Line line) => GameRuntime.Of(_runtime).Save.gameData.GetUpgrade(_type, line);

    public virtual int GetLevelAmount() => Count - 1;

    public bool IsMaxLevel(Line line) => Level(line) >= Count - 1;

    /// <summary>The value at the saved level; a level beyond the table reads the last entry.</summary>
    public T GetValue(Line line) => _values[Math.Clamp(Level(line), 0, Count - 1)].value;

    /// <summary>The value one level up, or the zero value at the maximum.</summary>
    public T GetNextValue(Line line)
    {
        int next = Level(line) + 1;
        return next >= 0 && next < Count ? _values[next].value : default;
    }

    public T GetMaxValue(Line line) => _values[Count - 1].value;

    public virtual int GetNextPrice(Line line)
    {
        int next = Level(line) + 1;
        return next >= 0 && next < Count ? _values[next].price : -1;
    }

    public virtual int GetLastPrice(Line line)
    {
        int level = Level(line);
        return level >= 0 && level < Count ? _values[level].price : -1;
    }

    public int GetThisPrice(Line line) => GetLastPrice(line);

    public virtual (string current, string next) GetValues(Line line) => (Text(GetValue(line)), Text(GetNextValue(line)));

    protected abstract string Text(T value);

    /// <summary>This table for one game: the same entries and texts, the levels of <paramref name="runtime"/>'s save.</summary>
    internal abstract IUpgradeSettings For(Runtime runtime);

    protected TTable CopyFor<TTable>(TTable view, Runtime runtime) where TTable : UpgradeSettingsSO<T>
    {
        view.Id = Id;
        view._type = _type;
        view._icon = _icon;
        view._header = _header;
        view._description = _description;
        view._values = _values;
        view._levelAmount = _levelAmount;
        view._runtime = runtime;
        return view;
    }
}
