using System.Globalization;
using Stackyard.Engine.Maths;
using Stackyard.Engine.Tweening;
using Stackyard.Engine.Ui;
using Stackyard.Game.Template.Scriptable.References;
using Stackyard.Game.Template.UI;

namespace Stackyard.Game.Player;

/// <summary>
/// The cargo bar over the player's head: a caption such as "cargo (3/10)" or "cargo is full", a fill that
/// slides to its new amount in 0.2 s, and a different sprite once full.
/// </summary>
public sealed class PlayerProgressBar : ProgressBarController
{
    private const string _cargo = "cargo";
    private const string _isFull = "is full";

    internal PlayerProgressBarSO? _reference;
    internal UiText? _text;
    internal string _maxFill = "bar_full";
    internal string _canFill = "bar_fill";
    private TweenHandle _fillTween;

    public string Caption => _text?.Text ?? "";

    protected override void Awake()
    {
        _reference?.Set(this);
    }

    public override void SetFill(float current, float max)
    {
        if (_text is not null)
        {
            if (Mathf.Approximately(current, max))
            {
                _text.Text = _cargo + " " + _isFull;
            }
            else
            {
                _text.SetText(WriteCaption(current, max, stackalloc char[64]));
            }
        }
        _fillTween.Kill();
        if (_fill is null) return;
        _fillTween = Tween.Float(_fill.FillAmount, current / max, 0.2f, this, static (bar, v) => bar.SetFillAmount(v), this)
            .OnComplete(this, static bar => bar.CheckMax());
    }

    /// <summary>"cargo (current/max)" written into <paramref name="into"/>, the numbers as invariant text.</summary>
    private static ReadOnlySpan<char> WriteCaption(float current, float max, Span<char> into)
    {
        int n = 0;
        _cargo.AsSpan().CopyTo(into);
        n += _cargo.Length;
        into[n++] = ' ';
        into[n++] = '(';
        current.TryFormat(into[n..], out int written, default, CultureInfo.InvariantCulture);
        n += written;
        into[n++] = '/';
        max.TryFormat(into[n..], out written, default, CultureInfo.InvariantCulture);
        n += written;
        into[n++] = ')';
        return into[..n];
    }

    private void SetFillAmount(float amount)
    {
        if (_fill is not null) _fill.FillAmount = amount;
    }

    /// <summary>Full sprite from 0.999 on, the ordinary one below.</summary>
    public void CheckMax()
    {
        if (_fill is null) return;
        _fill.SpriteId = _fill.FillAmount >= 0.999f ? _maxFill : _canFill;
    }
}
