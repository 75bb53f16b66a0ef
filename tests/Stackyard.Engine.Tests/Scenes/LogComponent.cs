/*
 * Test components that turn lifecycle calls into text, so that a test can compare the order of
 * calls across several objects by giving them one list.
 */
using Stackyard.Engine.Scenes;

namespace Stackyard.Engine.Tests.Scenes;

/// <summary>Writes every lifecycle step it receives to a shared log as "name:Step".</summary>
public class LogComponent : Component
{
    /// <summary>
    /// A component that is given no list writes to its own, which a test can read back.
    /// </summary>
    public List<string> Log { get; set; } = new();
    public string Id { get; set; } = "c";

    private void W(string step) => Log.Add($"{Id}:{step}");

    protected internal override void Awake() => W("Awake");
    protected internal override void OnEnable() => W("OnEnable");
    protected internal override void Start() => W("Start");
    protected internal override void Update() => W("Update");
    protected internal override void FixedUpdate() => W("FixedUpdate");
    protected internal override void LateUpdate() => W("LateUpdate");
    protected internal override void OnDisable() => W("OnDisable");
    protected internal override void OnDestroy() => W("OnDestroy");
}

/// <summary>
/// Lower orders run first, so this goes ahead of a plain LogComponent.
/// </summary>
[ExecutionOrder(-1000)]
public sealed class EarlyLogComponent : LogComponent
{
}
