using Stackyard.Engine;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Services;
using Stackyard.Game.Content;
using Stackyard.Game.Template.Scriptable.References.Values;

namespace Stackyard.Game.Simulation;

/// <summary>
/// Money earned during a run, by minute of simulated time and by source. Every rise of the player's money
/// counts as earned; a rise that follows the "Earned" resource event (a shop's pile collected) is the
/// shops', one that the free-money bonus announces right after is the bonuses', and the rest comes from
/// paid delivery orders. The table is sized once for the run's length, so logging makes no garbage.
/// </summary>
public sealed class IncomeLog
{
    private const string ShopItem = "Earned";
    private const string BonusItem = "RV_money";
    private static readonly int Sources = Enum.GetValues<IncomeSource>().Length;

    private readonly Runtime _runtime;
    private readonly Action<int> _changed;
    private readonly double[] _table;
    private MoneySO? _money;
    private bool _shopPending;
    private int _lastMinute = -1;
    private IncomeSource _lastSource;

    public IncomeLog(Runtime runtime, double seconds)
    {
        _runtime = runtime;
        _changed = Changed;
        Minutes = (int)Math.Clamp(Math.Ceiling(seconds / 60.0), 1, 24 * 60);
        _table = new double[Minutes * Sources];
        runtime.Scenes.SceneLoaded += Watch;
    }

    /// <summary>Simulated seconds at the frame being stepped.</summary>
    public double Time { get; set; }

    /// <summary>Minutes the table holds; what is earned later counts in the last.</summary>
    public int Minutes { get; }

    /// <summary>Money earned in <paramref name="minute"/> from <paramref name="source"/>.</summary>
    public double Earned(int minute, IncomeSource source) => _table[minute * Sources + (int)source];

    /// <summary>Everything earned from <paramref name="source"/> in the run.</summary>
    public double Total(IncomeSource source)
    {
        double sum = 0;
        for (int m = 0; m < Minutes; m++) sum += Earned(m, source);
        return sum;
    }

    /// <summary>Feed of the run's resource events (the analytics counter passes them on).</summary>
    public void Resource(ResourceFlow flow, float amount, string itemId)
    {
        if (flow != ResourceFlow.Source) return;
        if (itemId == ShopItem) _shopPending = true;
        else if (itemId == BonusItem && _lastMinute >= 0 && _lastSource == IncomeSource.Delivery)
        {
            // The bonus pays first and says so after: its rise was counted as a delivery's.
            _table[_lastMinute * Sources + (int)IncomeSource.Delivery] -= amount;
            _table[_lastMinute * Sources + (int)IncomeSource.Bonuses] += amount;
            _lastSource = IncomeSource.Bonuses;
        }
    }

    // The boot scene's loading manager clears the money's listeners when it wakes, before the scene counts
    // as loaded: listening again at each load keeps exactly one listener.
    private void Watch(Scene scene)
    {
        if (!_runtime.TryGlobal(out GameAssets game)) return;
        _money = game.Money;
        game.Money.onValueChanged -= _changed;
        game.Money.onValueChanged += _changed;
    }

    private void Changed(int old)
    {
        if (_money is null) return;
        int rise = _money.value - old;
        if (rise <= 0)
        {
            _shopPending = false;
            return;
        }
        IncomeSource source = _shopPending ? IncomeSource.Shops : IncomeSource.Delivery;
        _shopPending = false;
        int minute = Math.Clamp((int)(Time / 60.0), 0, Minutes - 1);
        _table[minute * Sources + (int)source] += rise;
        _lastMinute = minute;
        _lastSource = source;
    }
}
