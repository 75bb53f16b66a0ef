/*
 * Runs an overlay's opening and closing around _opened, which Open sets at once and OnClosed
 * clears after the shrink, so Open does nothing while the panel is still closing. Awake comes
 * first: it stores the background alpha that later fades return to, then hides the object.
 */
using System.Numerics;
using Stackyard.Engine.Input;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Tweening;
using Stackyard.Engine.Ui;

namespace Stackyard.Game.Template.UI.Upgrades;

/// <summary>
/// A generic overlay: its body pops open and shut over a dimmed background, and the joystick is off
/// while it is open. It counts as open until its closing pop has finished. Derived panels hook
/// <see cref="OnOpen"/> and <see cref="OnClose"/>.
/// </summary>
public class BaseUIPanel : Component
{
    internal UiImage? _bg;
    internal Transform? _panel;
    internal float _animationTime = 0.3f;
    internal Ease _scaleEase = Ease.OutBack;
    internal bool _opened;
    internal float _bgAlpha;

    private TweenHandle _pop, _bgFade;

    public bool Opened => _opened;

    protected override void Awake()
    {
        if (_bg is not null)
        {
            // Read before Open sets the alpha to 0, so the fade-in ends at the dimming set in the
            // scene.
            _bgAlpha = _bg.Color.A;
            _bg.Enabled = true;
        }
        SceneObject.SetActive(false);
    }

    public void Open()
    {
        if (_opened) return;
        _opened = true;
        SceneObject.SetActive(true);
        if (_panel is not null)
        {
            _panel.SceneObject.SetActive(true);
            // The pop grows from 0 to 1; OutBack overshoots 1 briefly before settling.
            _panel.LocalScale = Vector3.Zero;
            _pop.Kill();
            _pop = _panel.TweenScale(1f, _animationTime).SetEase(_scaleEase);
        }
        if (_bg is not null)
        {
            _bg.Alpha = 0f;
            _bgFade.Kill();
            _bgFade = _bg.TweenFade(_bgAlpha, _animationTime);
            _bg.RaycastTarget = true;
        }
        Runtime.GetSystem<InputState>().Joystick.Enabled = false;
        OnOpen();
    }

    public void Close()
    {
        if (!_opened) return;
        // Control returns as the closing starts, while the body is still shrinking.
        Runtime.GetSystem<InputState>().Joystick.Enabled = true;
        if (_bg is not null)
        {
            _bg.RaycastTarget = false;
            _bgFade.Kill();
            _bgFade = _bg.TweenFade(0f, _animationTime);
        }
        OnClose();
        // With no body there is no pop to carry the callback, so closing finishes within this
        // call.
        if (_panel is null)
        {
            OnClosed();
            return;
        }
        // Stops an opening pop still running, which would otherwise compete for the same scale.
        _pop.Kill();
        _pop = _panel.TweenScale(0f, _animationTime).OnComplete(this, static p => p.OnClosed());
    }

    protected virtual void OnOpen() { }

    protected virtual void OnClose() { }

    private void OnClosed()
    {
        _panel?.SceneObject.SetActive(false);
        SceneObject.SetActive(false);
        _opened = false;
    }
}
