/*
 * Gives tests a consumer that carries goods without being the player. Make builds the whole object
 * inside one GameplayWorld build, so collider, backpack and carrier have their values before they
 * wake, and the carrier only counts the consumables reported finished to it.
 */
using System.Numerics;
using Stackyard.Engine.Physics;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Backpack;
using Stackyard.Game.Template.Consumable;

namespace Stackyard.Game.Tests.Support;

/// <summary>A carrier that is not the player (standing in for a worker): a body, a backpack and nothing else.</summary>
public sealed class TestCarrier : Component, IConsumer
{
    internal BackpackController? _backpack;

    public BackpackController Backpack => _backpack!;

    public int Finished { get; private set; }

    public void ConsumeFinished(BaseConsumable consumable) => Finished++;

    public static TestCarrier Make(GameplayWorld w, Vector3 at, int capacity = 10) => w.Build(_ =>
    {
        var root = new SceneObject(w.Runtime, "Carrier");
        root.Transform.Position = at;
        root.AddComponent<SphereCollider>(c =>
        {
            c.IsTrigger = true;
            c.Center = new Vector3(0f, 0.6f, 0f);
            c.Radius = 0.5f;
        });
        var stack = new SceneObject("StackBase", root.Transform, new Vector3(0f, 1f, -0.4f));
        BackpackController pack = root.AddComponent<BackpackController>(b =>
        {
            // Uses the worker's backpack settings, but the capacity comes from the test.
            b._settings = w.Assets.WorkerBackpack;
            b._downPoint = stack.Transform;
            b.SetCapacity(capacity);
        });
        // Comes last because the carrier needs the finished pack; Backpack would be null without
        // this assignment.
        return root.AddComponent<TestCarrier>(c => c._backpack = pack);
    });
}
