using Stackyard.Engine.Scenes;
using Stackyard.Engine.Ui;
using Stackyard.Game.Backpack;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable;

namespace Stackyard.Game.Levels;

/// <summary>
/// The icon at the end of the cargo pill over a carrier: the good on top of its stack, or the last one it
/// carried once the stack is empty (the first kind of the level's registry before anything was carried).
/// </summary>
public sealed class CargoIcon : Component
{
    internal BackpackController? _backpack;
    internal CurrencySettingsSO? _currency;
    internal UiImage? _icon;
    private (Line line, ResourceType type)? _shown;

    /// <summary>The kind whose icon shows, none before the registry is ready.</summary>
    public (Line line, ResourceType type)? Shown => _shown;

    protected override void Start() => Refresh();

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        if (_icon is null || _backpack is null) return;
        List<BackpackItem> items = _backpack.Items;
        if (items.Count > 0) Show(items[^1].Type);
        else if (_shown is null && Registry() is { settings.Length: > 0 } registry) Show(registry.settings[0].Key);
    }

    private void Show((Line line, ResourceType type) kind)
    {
        if (_shown == kind) return;
        CurrencySettings? entry = Registry()?.Get(kind.line, kind.type);
        if (entry is null) return;
        _shown = kind;
        _icon!.SpriteId = entry.activeSprite;
    }

    private CurrencyDataSO? Registry() => _currency?._levelList?.GetCurrencyData();
}
