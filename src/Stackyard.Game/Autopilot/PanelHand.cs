using System.Numerics;
using Stackyard.Engine.Input;
using Stackyard.Engine.Ui;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.UI.Upgrades;

namespace Stackyard.Game.Autopilot;

/// <summary>
/// The autopilot's finger on the HUD: a press on a button's spot on the screen and a release on the next
/// frame, at a person's pace, and the steps of a purchase on the panel of the player's own upgrades.
/// </summary>
internal sealed class PanelHand(InputState input, Survey survey)
{
    /// <summary>Seconds between two presses (a person's pace).</summary>
    private const float TapPause = 0.35f;

    private float _tappedAt = float.NegativeInfinity;
    private Vector2 _tapAt;

    /// <summary>The pointer is down on a button (it lets go on the next tap call or on <see cref="LetGo"/>).</summary>
    public bool Tapping { get; private set; }

    /// <summary>Lifts the finger if it is down.</summary>
    public void LetGo()
    {
        if (!Tapping) return;
        input.UiPointerDown = false;
        Tapping = false;
    }

    /// <summary>
    /// One frame of a panel purchase, standing still: press the opener, then the upgrade's buy button, then
    /// the cross, each a press and a release on the button's spot on the screen.
    /// </summary>
    public void UsePanel(ref Errand errand)
    {
        input.Joystick.Release();
        input.PointerHeld = false;
        PlayerUpgrade? panel = survey.Catalog.UpgradePanel;
        if (panel is null) return;
        switch (errand.Stage)
        {
            case 0:
                if (panel.Opened && !Tapping) errand.Stage = 1;
                else if (panel.OpenButton is { } open) Tap(open);
                break;
            case 1:
                var row = errand.Target as PlayerUpgradeButton;
                bool done = row?.Settings is not { } table || survey.Data.GetUpgrade(table.Type, Line.player) > errand.Level
                    || row.Button is not { CanClick: true };
                if (done && !Tapping) errand.Stage = 2;
                else if (row?.Button is { } buy && Tap(buy)) errand.Stage = 2;
                break;
            case 2:
                if (!panel.Opened && !Tapping) errand.Stage = 3;
                else if (panel.CloseButton is { } close && Tap(close)) errand.Stage = 3;
                break;
        }
    }

    /// <summary>Presses the button on one frame and lets go on the next, at a person's pace; true on the frame it lets go.</summary>
    public bool Tap(UiButton button)
    {
        float now = survey.Now;
        if (Tapping)
        {
            input.PointerPosition = _tapAt;
            input.UiPointerDown = false;
            Tapping = false;
            _tappedAt = now;
            return true;
        }
        if (now - _tappedAt < TapPause) return false;
        Vector2 screen = input.ScreenSize;
        if (!UiSystem.TryScreenArea(button, screen.X, screen.Y, out UiArea area)) return false;
        _tapAt = area.Center;
        input.PointerPosition = _tapAt;
        input.UiPointerDown = true;
        Tapping = true;
        return false;
    }
}
