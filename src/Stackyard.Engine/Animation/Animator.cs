using Stackyard.Engine.Maths;
using Stackyard.Engine.Scenes;

namespace Stackyard.Engine.Animation;

/// <summary>
/// The animation controller of a model: named parameters (bool, float, int and trigger) and layer weights
/// by layer name, set by game code and read by the renderer, which chooses and blends the model's motions
/// from them. Reading a parameter that was never set gives false or 0; a layer that was never set has
/// weight 0. Parameters of different kinds live apart, so a bool and a float may share a name.
///
/// A trigger stays set until it is consumed: by <see cref="ResetTrigger"/>, or by the reader that acts on
/// it calling <see cref="ConsumeTrigger"/> (the renderer does when it switches motion). Setting a trigger
/// that is already set changes nothing.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    // Room for a few floats and layer weights too: the first set in play (a scooter ridden) makes nothing.
    private readonly Dictionary<string, float> _floats = new(4, StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    // Room for a few triggers from the start: without a renderer nobody consumes them, and the first one set
    // mid-play should not be what makes the set's storage.
    private readonly HashSet<string> _triggers = new(4, StringComparer.Ordinal);
    private readonly Dictionary<string, float> _layers = new(4, StringComparer.Ordinal);

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.TryGetValue(name, out bool v) && v;

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name) => _floats.TryGetValue(name, out float v) ? v : 0f;

    public void SetInteger(string name, int value) => _ints[name] = value;

    public int GetInteger(string name) => _ints.TryGetValue(name, out int v) ? v : 0;

    public void SetTrigger(string name) => _triggers.Add(name);

    public void ResetTrigger(string name) => _triggers.Remove(name);

    /// <summary>True while the trigger is set (it stays set).</summary>
    public bool GetTrigger(string name) => _triggers.Contains(name);

    /// <summary>True when the trigger was set, clearing it: the reader that acts on a trigger calls this.</summary>
    public bool ConsumeTrigger(string name) => _triggers.Remove(name);

    /// <summary>Sets a layer's weight, clamped to 0..1.</summary>
    public void SetLayerWeight(string layer, float weight) => _layers[layer] = Mathf.Clamp01(weight);

    public float GetLayerWeight(string layer) => _layers.TryGetValue(layer, out float w) ? w : 0f;
}
