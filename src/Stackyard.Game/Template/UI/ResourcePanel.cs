/*
 * Shows one carried good's count, read from its CurrencySettings entry on each call: MoneyCounter
 * takes a row from its pool, binds it with Init, calls SetValue on later changes, and gets the row
 * back once the count is zero.
 */
using System.Globalization;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Ui;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable;

namespace Stackyard.Game.Template.UI;

/// <summary>One HUD row: a good's icon and how many the player carries; it goes away at zero.</summary>
public sealed class ResourcePanel : Component
{
    internal UiImage? _icon;
    internal UiText? _text;
    private CurrencySettings? _settings;
    private (Line line, ResourceType type) _type;
    private MoneyCounter? _counter;

    public (Line line, ResourceType type) Kind => _type;

    public string Count => _text?.Text ?? "";

    public void Init(CurrencySettings settings, (Line line, ResourceType type) type, MoneyCounter counter)
    {
        SceneObject.SetActive(true);
        _settings = settings;
        _type = type;
        _counter = counter;
        if (_icon is not null) _icon.SpriteId = settings.activeSprite;
        SetValue();
    }

    public void SetValue()
    {
        if (_settings is null) return;
        int v = _settings.value;
        if (v != 0)
        {
            if (_text is not null) _text.Text = v.ToString(CultureInfo.InvariantCulture);
            return;
        }
        // Switched off first because RemovePanel lays the rows out again and skips only inactive
        // ones, so this row would otherwise keep its slot.
        SceneObject.SetActive(false);
        _counter?.RemovePanel(_type);
    }
}
