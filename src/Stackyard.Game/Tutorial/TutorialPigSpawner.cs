using System.Numerics;
using Stackyard.Game.Animals;
using Stackyard.Game.Save;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable.References;

namespace Stackyard.Game.Tutorial;

/// <summary>
/// The tutorial's pen: an ordinary pen that, during the first step, keeps <see cref="_pig"/> on the live
/// animal nearest to the player (the earlier one in the pen's list on a tie), so the first arrow follows
/// the animals as they are caught and come back.
/// </summary>
public sealed class TutorialPigSpawner : AnimalSpawner
{
    internal TransformSO? _pig;
    protected override void Update()
    {
        base.Update();
        if (Runtime.Save.tutorialStep != TutorialStep.goToPig || _pig is null) return;
        if (_spawned.Count == 0 || _player is not { IsSet: true, Instance: { } player }) return;
        Vector3 at = player.Transform.Position;
        AnimalZone? nearest = null;
        float best = float.MaxValue;
        for (int i = 0; i < _spawned.Count; i++)
        {
            AnimalZone a = _spawned[i];
            if (!a.IsAlive || !a.SceneObject.ActiveInHierarchy) continue;
            float d = Vector3.Distance(a.Transform.Position, at);
            if (d >= best) continue;
            best = d;
            nearest = a;
        }
        _pig.Set(nearest?.Transform);
    }
}
