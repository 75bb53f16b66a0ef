using Stackyard.Engine.Scenes;
using Stackyard.Game.Save;

namespace Stackyard.Game.Visuals;

/// <summary>Marks an object of the new features: it hides itself whenever it is switched on while the flag is off.</summary>
public sealed class DisableOnNewFeatures : Component
{
    protected override void OnEnable()
    {
        if (!Runtime.Save.ab.newFeatures) SceneObject.SetActive(false);
    }

    /// <summary>True when <paramref name="c"/>'s object is marked for the new features and they are off: it never shows.</summary>
    public static bool KeepsHidden(Component c) =>
        !c.Runtime.Save.ab.newFeatures && c.SceneObject.GetComponent<DisableOnNewFeatures>() is not null;
}
