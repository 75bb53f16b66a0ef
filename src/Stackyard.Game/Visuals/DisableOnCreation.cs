using Stackyard.Engine.Scenes;

namespace Stackyard.Game.Visuals;

/// <summary>An object laid out visible that starts hidden until game logic shows it.</summary>
public sealed class DisableOnCreation : Component
{
    protected override void Awake() => SceneObject.SetActive(false);
}
