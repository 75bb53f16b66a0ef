using System.Numerics;
using Stackyard.Engine;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Backpack;
using Stackyard.Game.Template.Helpers;

namespace Stackyard.Game.Template.Scriptable;

/// <summary>
/// One kind of good of a level: its icon, its base sale price and the template of its item, which are
/// configuration; the number the player carries and the pool of its item instances are views over the
/// game's <see cref="GoodsState"/>.
/// </summary>
public sealed class CurrencySettings
{
    public Line line;
    public ResourceType type;

    /// <summary>Sprite id of the good's icon in panels.</summary>
    public string activeSprite = "";

    /// <summary>What a shop pays for one item before its upgrade factor.</summary>
    public int price;

    internal Prefab? _template;
    public CurrencyDataSO? currencyHolder;

    // Place in the registry's list (and in its goods state).
    internal int _index;

    public (Line line, ResourceType type) Key => (line, type);

    /// <summary>Every instance made since the last boot, in making order.</summary>
    public IReadOnlyList<BackpackItem> Pool => Items;

    private GoodsState State =>
        (currencyHolder ?? throw new InvalidOperationException($"the good {line} {type} is in no registry")).State;

    private List<BackpackItem> Items => State.Items[_index];

    /// <summary>How many of this good the player carries; every write tells the registry's listeners.</summary>
    public int value
    {
        get => State.Carried[_index];
        set
        {
            GoodsState state = State;
            state.Carried[_index] = value;
            state.RaiseChanged((line, type));
        }
    }

    /// <summary>
    /// The first idle instance (inactive, counting its parents), moved to the pose and switched on; a new
    /// one from the template when all are in use. Items are given back by deactivating them.
    /// </summary>
    public BackpackItem TakeFromPool(Vector3 position, Quaternion rotation)
    {
        List<BackpackItem> pool = Items;
        for (int i = 0; i < pool.Count; i++)
        {
            BackpackItem item = pool[i];
            if (!item.IsAlive || item.SceneObject.ActiveInHierarchy) continue;
            Transform t = item.Transform;
            // An item put away while parented (a hidden stack) comes back free in the world.
            if (t.Parent is not null) t.SetParent(null, true);
            t.SetPositionAndRotation(position, rotation);
            item.SceneObject.SetActive(true);
            return item;
        }

        Prefab template = _template ?? throw new InvalidOperationException($"the good {line} {type} has no item template");
        SceneObject made = template.Instantiate(GameRuntime.Of(currencyHolder?._runtime), null, position, rotation);
        BackpackItem fresh = made.GetComponent<BackpackItem>() ?? made.AddComponent<BackpackItem>();
        fresh.Init(line, type);
        pool.Add(fresh);
        return fresh;
    }

    /// <summary>Makes one more idle instance (switched off, in the pool); false when the good has no template.</summary>
    public bool MakeIdle()
    {
        if (_template is null) return false;
        SceneObject made = _template.Instantiate(GameRuntime.Of(currencyHolder?._runtime), null, Vector3.Zero, Quaternion.Identity);
        BackpackItem fresh = made.GetComponent<BackpackItem>() ?? made.AddComponent<BackpackItem>();
        fresh.Init(line, type);
        Items.Add(fresh);
        made.SetActive(false);
        return true;
    }

    /// <summary>Takes <paramref name="item"/>, made from this good's template and switched off, into the pool.</summary>
    internal void TakeUp(BackpackItem item)
    {
        item.Init(line, type);
        Items.Add(item);
    }

    public void ClearPool() => Items.Clear();
}
