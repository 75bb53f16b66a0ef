namespace Stackyard.Game.Worker;

/// <summary>Switches a worker between its registered actions, by the actions' exact classes.</summary>
public interface IWorkerActionMachine
{
    /// <summary>The action now current, or null before the first entry.</summary>
    IWorkerAction? CurrentAction { get; }

    /// <summary>Makes the registered action of class <typeparamref name="T"/> current and enters it (again, if it already was).</summary>
    void Enter<T>() where T : IWorkerAction;

    /// <summary>Exits the registered action of class <typeparamref name="T"/> without changing the current action.</summary>
    void Exit<T>() where T : IWorkerAction;

    /// <summary>Registers actions; nothing is entered.</summary>
    void Init(IReadOnlyList<IWorkerAction> actions);

    /// <summary>Goes back to the action that was current before the last switch.</summary>
    void LastAction();

    /// <summary>The per-frame step.</summary>
    void Update();
}
