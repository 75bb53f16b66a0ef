namespace Stackyard.Game.Worker;

/// <summary>One step of a worker's errand: walking somewhere, taking, waiting for a drop, being hungry.</summary>
public interface IWorkerAction
{
    void Enter();

    void Exit();

    /// <summary>The per-frame step; the machine runs it on every registered action, not only the current one.</summary>
    void Update();
}
