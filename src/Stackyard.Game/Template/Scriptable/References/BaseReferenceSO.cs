using Stackyard.Engine;
using Stackyard.Engine.Scenes;

namespace Stackyard.Game.Template.Scriptable.References;

/// <summary>
/// A late-bound reference: one scene instance registers itself with <see cref="Set"/> and others read it.
/// <see cref="IsSet"/> tells whether a live instance was stored by the last <see cref="Set"/>; it is not
/// cleared when that instance is destroyed later unless the instance calls <c>Set(null)</c>.
/// </summary>
public abstract class BaseReferenceSO<T> where T : class
{
    protected T? _instance;
    protected bool _isSet;

    public T? Instance => _instance;

    public bool IsSet => _isSet;

    public void Set(T? instance)
    {
        _instance = instance;
        _isSet = IsLive(instance);
    }

    private static bool IsLive(T? instance) => instance switch
    {
        null => false,
        EngineObject o => o.IsAlive,
        Transform t => t.SceneObject.IsAlive,
        _ => true,
    };
}
