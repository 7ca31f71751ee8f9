/*
 * Checks that a pack whose content list holds a destroyed entry still switches its remaining
 * parts, and logs the gap a single time over repeated activations.
 */
using Engine;
using Engine.Testing;
using Pelto.Game;
using Xunit;
using PackContent = Pelto.Game.Content;

namespace Pelto.Tests.Content;

[Collection("World")]
public sealed class ContentPackTests
{
    [Fact]
    public void APackNamingAMissingPartSaysWhichOnceAndStillShowsTheRest()
    {
        using var world = TestWorld.Create();
        var pack = new SceneObject("Snowy Pack").AddComponent<ContentPack>();
        pack.Zone = ZoneType.Artic;
        var gone = Part(pack, "Gone");
        var kept = Part(pack, "Kept");
        // Destroying the object leaves its entry in the pack's list, which is why the message
        // counts "entry 0 of 2".
        Objects.DestroyImmediate(gone.SceneObject);
        var art = kept.Transform.GetChild(0).SceneObject;

        // The second activation proves both points at once: the kept art comes back on, and no
        // second error joins the first.
        pack.Activate();
        pack.Deactivate();
        Assert.False(art.ActiveSelf);
        pack.Activate();

        Assert.True(art.ActiveSelf);
        var error = Assert.Single(world.Log.Problems());
        Assert.Equal("ContentPack \"Snowy Pack\" (Artic): its content entry 0 of 2 is missing; the pack shows without it.", error.Message);
    }

    private static PackContent Part(ContentPack pack, string name)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(pack.Transform);
        var content = obj.AddComponent<PackContent>();
        var art = new SceneObject(name + " Art");
        art.Transform.SetParent(obj.Transform);
        art.AddComponent<ContentSceneObject>();
        pack.Content.Add(content);
        return content;
    }
}
