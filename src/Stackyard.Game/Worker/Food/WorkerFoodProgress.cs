using Stackyard.Engine.Maths;
using Stackyard.Engine.Tweening;
using Stackyard.Engine.Ui;

namespace Stackyard.Game.Worker.Food;

/// <summary>
/// A worker's food bar: full just after a meal, empty when the worker is hungry. While hungry the worker is
/// outlined in red, the food icon shows and the bar's graphics pulse red; switched off, it shows normal.
/// </summary>
public sealed class WorkerFoodProgress : Engine.Scenes.Component
{
    public static readonly Color HungryColor = new(1f, 0f, 0f, 1f);
    public const float PulseTime = 1f;

    internal UiImage? _foodIcon;
    internal UiImage? _fill;
    internal UiGraphic[] _graphics = Array.Empty<UiGraphic>();
    internal Outline? _outline;
    private bool _hungry;
    private Tween?[] _tweeners = Array.Empty<Tween?>();

    public bool Hungry => _hungry;

    public float Fill => _fill?.FillAmount ?? 0f;

    public void Init(Outline? outline, string sprite)
    {
        if (_foodIcon is not null) _foodIcon.SpriteId = sprite;
        _outline = outline;
    }

    protected override void Start()
    {
        _tweeners = new Tween?[_graphics.Length];
        if (_foodIcon is not null) _foodIcon.SceneObject.SetActive(false);
    }

    protected override void OnDisable() => SetNormal();

    public void SetFill(float f)
    {
        if (_fill is not null) _fill.FillAmount = f;
        if (MathF.Abs(f) <= float.Epsilon) SetHungry();
        else SetNormal();
    }

    public void SetHungry()
    {
        if (_hungry) return;
        _hungry = true;
        if (_outline is not null)
        {
            _outline.Color = HungryColor;
            _outline.Enabled = true;
        }
        _foodIcon?.SceneObject.SetActive(true);
        if (_tweeners.Length != _graphics.Length) _tweeners = new Tween?[_graphics.Length];
        for (int i = 0; i < _graphics.Length; i++)
        {
            Tween? t = _tweeners[i];
            if (t is { IsActive: true }) t.Play();
            else _tweeners[i] = _graphics[i].TweenColor(HungryColor, PulseTime).SetLoops(-1, LoopType.Yoyo);
        }
    }

    public void SetNormal()
    {
        if (!_hungry) return;
        _hungry = false;
        if (_outline is not null) _outline.Enabled = false;
        _foodIcon?.SceneObject.SetActive(false);
        for (int i = 0; i < _tweeners.Length; i++) _tweeners[i]?.Rewind();
    }
}
