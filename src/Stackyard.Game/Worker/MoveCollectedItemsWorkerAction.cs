using Stackyard.Engine.Navigation;
using Stackyard.Game.Factory;

namespace Stackyard.Game.Worker;

/// <summary>The walk to the drop point with what was collected: the collecting walk, towards the other end.</summary>
public class MoveCollectedItemsWorkerAction : CollectWorkerAction
{
    public MoveCollectedItemsWorkerAction(NavAgent? agent, IWorkerPoint? list, Tutorial.TutorialZoneSO? tutorialZone = null)
        : base(agent, list, tutorialZone)
    {
    }
}
