using Stackyard.Engine.Scenes;
using Stackyard.Engine.Ui;

namespace Stackyard.Game.Template.UI.BonusTimers;

/// <summary>
/// One running bonus on the HUD: its icon and a fill that empties over the bonus's duration (frame time),
/// with the whole seconds left; when the time is up it switches itself off and is free for the next bonus.
/// </summary>
public sealed class BonusTimer : Component
{
    internal UiImage? _icon;
    internal UiImage? _fill;

    /// <summary>The seconds left, rounded up (optional).</summary>
    internal UiText? _seconds;

    internal float _time;
    internal float _timer;

    private int _shownSeconds = -1;

    /// <summary>Seconds left.</summary>
    public float TimeLeft => _timer;

    public float Duration => _time;

    public string Icon => _icon?.SpriteId ?? "";

    public float Fill => _fill?.FillAmount ?? 0f;

    /// <summary>Set while the bonus's clock stands still: the timer keeps its time.</summary>
    public bool Held { get; set; }

    public void Activate(string icon, float time)
    {
        _time = time;
        _timer = time;
        if (_icon is not null) _icon.SpriteId = icon;
        if (_fill is not null) _fill.FillAmount = 1f;
        _shownSeconds = -1;
        ShowSeconds();
    }

    protected override void Update()
    {
        if (Held) return;
        _timer -= Runtime.Time.DeltaTime;
        if (_fill is not null) _fill.FillAmount = _time > 0f ? _timer / _time : 0f;
        ShowSeconds();
        if (_timer <= 0f) SceneObject.SetActive(false);
    }

    private void ShowSeconds()
    {
        if (_seconds is null) return;
        int s = Math.Max(0, (int)MathF.Ceiling(_timer));
        if (s == _shownSeconds) return;
        _shownSeconds = s;
        Span<char> text = stackalloc char[12];
        if (!s.TryFormat(text, out int n, default, System.Globalization.CultureInfo.InvariantCulture)) return;
        text[n++] = 's';
        _seconds.SetText(text[..n]);
    }
}
