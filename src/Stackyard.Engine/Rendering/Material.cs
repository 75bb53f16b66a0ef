using Stackyard.Engine.Maths;
using Stackyard.Engine.Tweening;

namespace Stackyard.Engine.Rendering;

/// <summary>
/// What a renderer is drawn with: a colour and named float properties. Each renderer gets its own material
/// instance, so changing one object's colour or fade leaves the others alone; a material may also be shared
/// on purpose by assigning the same instance to several renderers.
///
/// The renderer understands these floats: "_Show_T" (0 = invisible, 1 = fully shown; multiplies the
/// opacity) and "_Smooth" (1 = smooth shading, otherwise faceted). Other names are kept for game code.
/// </summary>
public sealed class Material : IColored
{
    public const string ShowT = "_Show_T";
    public const string Smooth = "_Smooth";

    private string[] _names = Array.Empty<string>();
    private float[] _values = Array.Empty<float>();
    private int _count;

    public Material() { }

    public Material(Color color) => Color = color;

    /// <summary>A copy with the same colour and floats.</summary>
    public Material(Material other)
    {
        Color = other.Color;
        Name = other.Name;
        for (int i = 0; i < other._count; i++) SetFloat(other._names[i], other._values[i]);
    }

    public string Name { get; set; } = "Material";

    public Color Color { get; set; } = Color.White;

    public bool HasFloat(string name) => IndexOf(name) >= 0;

    public float GetFloat(string name, float fallback = 0f)
    {
        int i = IndexOf(name);
        return i >= 0 ? _values[i] : fallback;
    }

    public void SetFloat(string name, float value)
    {
        int i = IndexOf(name);
        if (i >= 0)
        {
            _values[i] = value;
            return;
        }
        if (_count == _names.Length)
        {
            int n = Math.Max(2, _count * 2);
            Array.Resize(ref _names, n);
            Array.Resize(ref _values, n);
        }
        _names[_count] = name;
        _values[_count] = value;
        _count++;
    }

    /// <summary>Opacity the renderer uses: colour alpha times "_Show_T" (when set), clamped to 0..1.</summary>
    public float Opacity
    {
        get
        {
            float a = Color.A;
            int i = IndexOf(ShowT);
            if (i >= 0) a *= _values[i];
            return Mathf.Clamp01(a);
        }
    }

    private int IndexOf(string name)
    {
        for (int i = 0; i < _count; i++)
            if (ReferenceEquals(_names[i], name) || _names[i] == name) return i;
        return -1;
    }
}
