using System.Numerics;
using Stackyard.Game.Backpack;
using Stackyard.Game.Template.Scriptable;
using Stackyard.Game.Template.Scriptable.References;

namespace Stackyard.Game.Player;

/// <summary>
/// The player's own backpack: its capacity follows the player's capacity upgrade, it keeps the registry's
/// carried counts, flashes the full hint when it refuses an item, pulses the haptics per good, and keeps
/// the cargo bar over the player's head in step with the carried count.
/// </summary>
public sealed class PlayerBackPack : BackpackController
{
    // The notes of a whole pile can be on their way to the player at once: room for them from the start.
    private const int ReadyNotes = 1024;

    protected override void Awake()
    {
        base.Awake();
        ReserveMoneyQueue(ReadyNotes);
    }

    internal PlayerSettingsSO? _playerSettings;
    internal CurrencySettingsSO? _currency;
    internal PlayerText? _text;
    internal PlayerProgressBarSO? _progressBar;
    private int _shownCount = -1;
    private int _shownCapacity = -1;

    internal override int _capacity
    {
        get => _playerSettings?.GetCapacity() ?? base._capacity;
        set { }
    }

    public override bool CanAdd()
    {
        bool can = base.CanAdd();
        if (!can) _text?.ShowFull();
        return can;
    }

    public override void Add(BackpackItem item)
    {
        base.Add(item);
        if (!item.NotMoney) return;
        AddCount(item, 1);
        Runtime.Services.Haptics.MediumImpact();
        RefreshBar();
    }

    public override void Remove(BackpackItem item, Vector3 end, Quaternion rot, bool disableAtFinish)
    {
        if (!Items.Contains(item)) return;
        base.Remove(item, end, rot, disableAtFinish);
        AddCount(item, -1);
        RefreshBar();
    }

    protected override void Update()
    {
        // A capacity upgrade changes the bar's maximum without any item moving.
        if (_shownCapacity != _capacity) RefreshBar();
    }

    private void AddCount(BackpackItem item, int delta)
    {
        CurrencySettings? entry = _currency?.CurrencyData.Get(item.Type.line, item.Type.type);
        if (entry is not null) entry.value += delta;
    }

    private void RefreshBar()
    {
        int count = Items.Count;
        int capacity = _capacity;
        if (count == _shownCount && capacity == _shownCapacity) return;
        _shownCount = count;
        _shownCapacity = capacity;
        if (_progressBar is { IsSet: true, Instance: { } bar } && capacity > 0) bar.SetFill(count, capacity);
    }
}
