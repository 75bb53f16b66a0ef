namespace Stackyard.Game.Worker;

/// <summary>
/// A worker's actions, one instance per exact class (a derived class is a key of its own). Every frame it
/// runs the step of every registered action in registration order, except while the worker is hungry,
/// when nothing runs. It remembers one step of history for <see cref="LastAction"/>. Entering or exiting a
/// class that was never registered is an authoring fault and throws.
/// </summary>
public class WorkerActionMachine : IWorkerActionMachine
{
    private readonly Dictionary<Type, IWorkerAction> _actions = new();
    // The same actions in registration order, for the per-frame step.
    private readonly List<IWorkerAction> _order = new();
    private IWorkerAction? _lastAction;

    public virtual IWorkerAction? CurrentAction { get; private set; }

    /// <summary>The action that was current when <see cref="Enter{T}"/> or <see cref="LastAction"/> was last called.</summary>
    public IWorkerAction? PreviousAction => _lastAction;

    public virtual void Enter<T>() where T : IWorkerAction
    {
        IWorkerAction action = _actions[typeof(T)];
        _lastAction = CurrentAction;
        Switch(action);
    }

    public virtual void Exit<T>() where T : IWorkerAction => _actions[typeof(T)].Exit();

    public virtual void Init(IReadOnlyList<IWorkerAction> actions)
    {
        for (int i = 0; i < actions.Count; i++)
        {
            IWorkerAction action = actions[i];
            Type key = action.GetType();
            if (_actions.TryGetValue(key, out IWorkerAction? earlier))
            {
                // A repeated class keeps its first place in the order and takes the later instance.
                _order[_order.IndexOf(earlier)] = action;
                _actions[key] = action;
                continue;
            }
            _actions.Add(key, action);
            _order.Add(action);
        }
    }

    public virtual void LastAction()
    {
        IWorkerAction? action = _lastAction;
        _lastAction = CurrentAction;
        if (action is null) return;
        Switch(action);
    }

    public virtual void Update()
    {
        if (CurrentAction is HungryWorkerAction) return;
        for (int i = 0; i < _order.Count; i++) _order[i].Update();
    }

    /// <summary>The registered action of class <typeparamref name="T"/>, or null.</summary>
    public T? Get<T>() where T : class, IWorkerAction => _actions.TryGetValue(typeof(T), out IWorkerAction? a) ? (T)a : null;

    private void Switch(IWorkerAction action)
    {
        if (!ReferenceEquals(action, CurrentAction))
        {
            CurrentAction?.Exit();
            CurrentAction = action;
        }
        action.Enter();
    }
}
