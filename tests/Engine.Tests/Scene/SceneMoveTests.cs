/*
 * Checks that an object parented under a holder in another scene moves to that scene with its
 * children, and so outlives the unloading of the scene it was created in.
 */
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Scene;

[Collection("World")]
public sealed class SceneMoveTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ObjectsParentedIntoAnotherSceneSurviveTheirOldScenesUnload(bool keepWorld)
    {
        using var world = TestWorld.Create();
        var kept = SceneManager.CreateScene("Kept");
        SceneManager.ActiveScene = kept;
        var holder = new SceneObject("Holder");
        var leaving = SceneManager.CreateScene("Leaving");
        SceneManager.ActiveScene = leaving;
        var moved = new SceneObject("Moved");
        var child = new SceneObject("Child");
        child.Transform.SetParent(moved.Transform, false);
        var stayed = new SceneObject("Stayed");

        // Only the parent link changes the scene here; Stayed is left behind as the control, to
        // show that the unload really destroys what remains.
        moved.Transform.SetParent(holder.Transform, keepWorld);
        world.Await(SceneManager.UnloadSceneAsync(leaving));
        world.Step();

        Assert.Equal((true, true, false), (moved.IsAlive(), child.IsAlive(), stayed.IsAlive()));
        Assert.Equal((kept, kept), (moved.Scene, child.Scene));
    }
}
