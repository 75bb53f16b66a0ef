using System.Numerics;
using Stackyard.Engine;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Template.Helpers;

namespace Stackyard.Game.Delivery;

/// <summary>
/// The customers of the delivery counters, kept per kind: a customer who walked off is switched off and
/// comes back as the next one. The level makes a few of each kind before play (<see cref="Add"/>), so
/// that the queue's changes make nothing new; only when every one of a kind is out is another made.
/// </summary>
public sealed class DeliveryGuyPoolSO : ILoadable
{
    internal DeliveryTemplates[] _templates = [];
    internal readonly Dictionary<DeliveryGuyType, List<DeliveryGuy>> _pool = new();

    /// <summary>The runtime the customers are made in (and whose random source picks their looks).</summary>
    internal Runtime? _runtime;

    /// <summary>Every customer made of a kind since the last load.</summary>
    public IReadOnlyList<DeliveryGuy> Made(DeliveryGuyType type) => _pool.TryGetValue(type, out List<DeliveryGuy>? list) ? list : [];

    /// <summary>Keeps <paramref name="guy"/>, made beforehand and switched off, for reuse.</summary>
    public void Add(DeliveryGuyType type, DeliveryGuy guy) => ListOf(type).Add(guy);

    /// <summary>A customer of a look drawn at random: a switched-off one moved to the pose and switched on, else a new one.</summary>
    public DeliveryGuy? TakeFromPool(Vector3 position, Quaternion rotation)
    {
        if (_templates.Length == 0) return null;
        Runtime runtime = GameRuntime.Of(_runtime);
        DeliveryTemplates entry = _templates[runtime.Random.Range(0, _templates.Length)];
        List<DeliveryGuy> list = ListOf(entry.type);
        for (int i = 0; i < list.Count; i++)
        {
            DeliveryGuy guy = list[i];
            if (!guy.IsAlive || guy.SceneObject.ActiveSelf) continue;
            guy.Transform.SetPositionAndRotation(position, rotation);
            guy.SceneObject.SetActive(true);
            return guy;
        }
        if (entry.template is null) return null;
        DeliveryGuy? made = runtime.Instantiate(entry.template, position, rotation).GetComponent<DeliveryGuy>();
        if (made is not null) list.Add(made);
        return made;
    }

    /// <summary>Wakes every customer waiting switched off, once, leaving it off.</summary>
    public void WakeAll()
    {
        foreach (List<DeliveryGuy> list in _pool.Values)
            foreach (DeliveryGuy guy in list)
                if (guy.IsAlive) DeliveryQueue.WakeSwitchedOff(guy.SceneObject);
    }

    /// <summary>Forgets the customers of the scene before; the kinds stay.</summary>
    public void Load(Component host)
    {
        foreach (List<DeliveryGuy> list in _pool.Values) list.Clear();
    }

    private List<DeliveryGuy> ListOf(DeliveryGuyType type)
    {
        if (!_pool.TryGetValue(type, out List<DeliveryGuy>? list))
        {
            list = new List<DeliveryGuy>(8);
            _pool.Add(type, list);
        }
        return list;
    }
}
