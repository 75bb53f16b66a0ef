/*
 * Checks the asset that holds a shared reference to a transform, first set by hand and then
 * through the TransformReference component. The asset itself does not follow its instance's life;
 * the component sets it at creation and clears it on destruction.
 */
using Stackyard.Engine.Scenes;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable.References;
using Stackyard.Game.Tests.Support;

namespace Stackyard.Game.Tests.Template.Scriptable.References;

public sealed class ReferenceAssetTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Only_a_live_instance_counts_as_set_and_destruction_alone_does_not_clear_it()
    {
        var asset = new TransformSO();
        var live = new SceneObject(_world.Runtime, "Live");
        var dead = new SceneObject(_world.Runtime, "Dead");
        _world.Runtime.DestroyImmediate(dead);

        asset.Set(dead.Transform);
        Assert.False(asset.IsSet);
        asset.Set(live.Transform);
        Assert.True(asset.IsSet);
        _world.Runtime.DestroyImmediate(live);
        // Still set although the object is gone: whether an instance is alive is judged when Set
        // is called, so the owner has to clear the asset with Set(null).
        Assert.True(asset.IsSet);
        asset.Set(null);
        Assert.False(asset.IsSet);
    }

    [Fact]
    public void A_transform_reference_registers_at_creation_and_clears_when_destroyed()
    {
        var asset = new TransformSO();
        SceneObject o;
        using (_world.Runtime.Build())
        {
            o = new SceneObject(_world.Runtime, "Marked");
            // The asset is assigned in the setup callback, so the component already has it when it
            // registers itself.
            o.AddComponent<TransformReference>(r => r._transform = asset);
        }
        Assert.Same(o.Transform, asset.Instance);
        Assert.True(asset.IsSet);

        _world.Runtime.DestroyImmediate(o);

        Assert.False(asset.IsSet);
        Assert.Null(asset.Instance);
    }
}
