/*
 * Checks that disposing a test world puts the static fields of the bundle and resource assembly
 * back. It compares a snapshot taken before with one taken after a world that has held a bundle,
 * made a loader, replaced the adaptor hook and quit.
 */
using Engine;
using Engine.Testing;
using KivoCore.AssetBundles;
using KivoCore.Resources;
using Xunit;

namespace Kivo.Tests.Resources;

[Collection("World")]
public sealed class ResourcesStaticResetTests
{
    [Fact]
    public void AWorldResetForgetsTheLoadersTheReferencesTheHookTheMapAndTheEventSystem()
    {
        var assembly = typeof(AssetBundleReference).Assembly;
        // One world is made and disposed first, so the baseline is the state after a reset, not
        // that of fields nothing has touched yet.
        TestWorld.Create().Dispose();
        var before = StaticState.Snapshot(assembly);
        using (var world = TestWorld.Create())
        {
            var content = new ContentFolder(world);
            content.WriteBundle(content.Bundle("pelto-a", ("Assets/A.txt", "a")));
            content.Publish();
            var held = AssetBundleReference.FindOrCreateReference("pelto-a");
            held.Retain();
            world.AwaitWork(held);
            _ = ResourceReferenceLoader.Load<TextAsset>(new ResourceReference("aa"));
            AssetBundleReference.CreateAdaptor = _ => null;
            Assert.NotNull(KivoCore.UiInput.UiInputProvider.Instance);
            world.World.Quit();
        }
        Assert.Empty(StaticState.Changed(before, StaticState.Snapshot(assembly)));
        Assert.Equal(0, AssetBundleReference.RegisteredCount);
    }
}
