using Stackyard.Engine.Maths;
using Stackyard.Engine.Ui;

namespace Stackyard.Game.Worker.Food;

/// <summary>
/// A worker's food bar: full just after a meal, empty when the worker is hungry. While hungry the worker is
/// outlined in red, the food icon shows and the bar's graphics pulse red, a second towards red and a second
/// back, for as long as the hunger lasts; back to normal (and whenever it is switched off) every graphic
/// has its own colour again.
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
    private float _pulse;
    // The graphics' own colours, taken when the display is made.
    private Color[] _colors = Array.Empty<Color>();

    public bool Hungry => _hungry;

    public float Fill => _fill?.FillAmount ?? 0f;

    public void Init(Outline? outline, string sprite)
    {
        if (_foodIcon is not null) _foodIcon.SpriteId = sprite;
        _outline = outline;
    }

    protected override void Awake()
    {
        _colors = new Color[_graphics.Length];
        for (int i = 0; i < _graphics.Length; i++) _colors[i] = _graphics[i].Color;
        _foodIcon?.SceneObject.SetActive(false);
    }

    protected override void OnDisable() => SetNormal();

    protected override void Update()
    {
        if (!_hungry) return;
        _pulse += Runtime.Time.DeltaTime;
        float t = _pulse / PulseTime % 2f;
        float k = t <= 1f ? t : 2f - t;
        for (int i = 0; i < _graphics.Length; i++) _graphics[i].Color = Color.Lerp(_colors[i], HungryColor, k);
    }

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
        _pulse = 0f;
        if (_outline is not null)
        {
            _outline.Color = HungryColor;
            _outline.Enabled = true;
        }
        _foodIcon?.SceneObject.SetActive(true);
    }

    public void SetNormal()
    {
        if (!_hungry) return;
        _hungry = false;
        if (_outline is not null) _outline.Enabled = false;
        _foodIcon?.SceneObject.SetActive(false);
        for (int i = 0; i < _graphics.Length; i++) _graphics[i].Color = _colors[i];
    }
}
