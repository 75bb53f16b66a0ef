using System.Collections;
using System.Numerics;
using Stackyard.Engine.Routines;
using Stackyard.Engine.Scenes;
using Stackyard.Engine.Tweening;
using Stackyard.Engine.Ui;
using Stackyard.Game.Save;

namespace Stackyard.Game.Template.UI;

/// <summary>
/// Once a save, 2 s after the second level opens, a banner on the HUD asks the player for feedback: one
/// button opens the feedback form in the system's browser (the banner stays), the other closes it. The
/// save remembers the banner as soon as it shows.
/// </summary>
public sealed class VelkRateBanner : Component
{
    public const float Delay = 2f, PopTime = 0.2f;

    internal Transform? _banner;
    internal string _link = "";
    internal UiButton? _closeButton;
    private TweenHandle _pop;

    protected override void Start()
    {
        SaveFile save = Runtime.Save;
        if (save.level != 1 || save.tutorialData.velkRateShown || _banner is null) return;
        StartRoutine(Show());
    }

    private IEnumerator Show()
    {
        yield return Wait.Seconds(Delay);
        Runtime.Save.tutorialData.velkRateShown = true;
        _banner!.SceneObject.SetActive(true);
        _banner.LocalScale = Vector3.Zero;
        _pop = _banner.TweenScale(Vector3.One, PopTime).SetEase(Ease.OutBack);
    }

    /// <summary>The banner is out (it takes presses on its area until closed).</summary>
    public bool Shown => _banner is not null && _banner.SceneObject.ActiveSelf;

    public UiButton? CloseButton => _closeButton;

    /// <summary>The banner is on its way out.</summary>
    public bool Closing { get; private set; }

    public void OpenLink() => Runtime.Services.Browser.Open(_link);

    public void Close()
    {
        if (_banner is null) return;
        Closing = true;
        Transform banner = _banner;
        _pop = banner.TweenScale(Vector3.Zero, PopTime).OnComplete(banner.SceneObject, static o => o.SetActive(false));
    }
}
