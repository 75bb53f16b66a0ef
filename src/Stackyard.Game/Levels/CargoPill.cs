using System.Numerics;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Ui;
using Stackyard.Game.Backpack;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable;

namespace Stackyard.Game.Levels;

/// <summary>
/// Keeps the cargo pill over a carrier readable: its icon shows the good on top of the stack (the last one
/// carried once the stack is empty, the first kind of the level's registry before anything was carried),
/// and the pill rises to stay clear above the stack as it grows and sinks back as it shrinks.
/// </summary>
public sealed class CargoPill : Component
{
    internal BackpackController? _backpack;
    internal CurrencySettingsSO? _currency;
    internal UiImage? _icon;

    /// <summary>Lowest height of the pill over the carrier, and its gap over the top of the stack.</summary>
    internal float _minHeight = 2.75f;
    internal float _clearance = 0.7f;

    /// <summary>Time constant of the pill's rise and fall in seconds.</summary>
    internal float _smoothing = 0.08f;

    private (Line line, ResourceType type)? _shown;
    private bool _placed;

    /// <summary>The kind whose icon shows, none before the registry is ready.</summary>
    public (Line line, ResourceType type)? Shown => _shown;

    /// <summary>Height over the carrier the pill is heading for, for the stack as it is.</summary>
    public float TargetHeight
    {
        get
        {
            if (_backpack is null) return _minHeight;
            float top = _backpack.DownPoint.LocalPosition.Y + _backpack.Items.Count * _backpack.Settings.cubeSizeY;
            return MathF.Max(_minHeight, top + _clearance);
        }
    }

    protected override void Start() => Refresh();

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        if (_backpack is null) return;
        List<BackpackItem> items = _backpack.Items;
        if (items.Count > 0) Show(items[^1].Type);
        else if (_shown is null && Registry() is { settings.Length: > 0 } registry) Show(registry.settings[0].Key);

        Vector3 p = Transform.LocalPosition;
        float goal = TargetHeight, dt = Runtime.Time.DeltaTime;
        float k = !_placed || _smoothing <= 0f ? 1f : 1f - MathF.Exp(-dt / _smoothing);
        _placed = true;
        Transform.LocalPosition = new Vector3(p.X, p.Y + (goal - p.Y) * k, p.Z);
    }

    private void Show((Line line, ResourceType type) kind)
    {
        if (_shown == kind || _icon is null) return;
        CurrencySettings? entry = Registry()?.Get(kind.line, kind.type);
        if (entry is null) return;
        _shown = kind;
        _icon.SpriteId = entry.activeSprite;
    }

    private CurrencyDataSO? Registry() => _currency?._levelList?.GetCurrencyData();
}
