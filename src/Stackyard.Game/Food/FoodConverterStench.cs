using Stackyard.Engine.Scenes;
using Stackyard.Game.Visuals.StinkyEffect;
using Stackyard.Game.Worker.Food;

namespace Stackyard.Game.Food;

/// <summary>
/// Tells the player where the food is wanted: while any worker of its line is hungry the line's food
/// converter stinks, and a line of stench runs from it to each hungry worker, added as a worker turns
/// hungry and faded out when it is fed. Hunger exists only with the new features on, and so does this.
/// </summary>
public sealed class FoodConverterStench : Component
{
    internal StinkyAuraController? _aura;
    internal StinkyLinesManager? _lines;
    private WorkerFoodDrop[] _stations = [];
    private bool[] _hungry = [];
    private int _count;

    /// <summary>Workers of the line the stench points at now.</summary>
    public int HungryCount => _count;

    /// <summary>Watches the food stations of every worker of the line, hired or not (as the level is built).</summary>
    internal void Watch(WorkerFoodDrop[] stations)
    {
        _stations = stations;
        _hungry = new bool[stations.Length];
        _count = 0;
        // A line for every worker at once, and as many fading out after them.
        _lines?.lineRenderersPool?.Prewarm(2 * stations.Length);
    }

    protected override void Update()
    {
        for (int i = 0; i < _stations.Length; i++)
        {
            WorkerFoodDrop station = _stations[i];
            bool hungry = station.IsAlive && station.SceneObject.ActiveInHierarchy && station.WaitingForFood;
            if (hungry == _hungry[i]) continue;
            _hungry[i] = hungry;
            Transform worker = station.Worker!.Transform;
            if (hungry)
            {
                _lines?.AddCitizen(worker);
                if (_count++ == 0) _aura?.Show();
            }
            else
            {
                _lines?.RemoveCitizen(worker);
                if (--_count == 0) _aura?.Hide();
            }
        }
    }
}
