/*
 * Checks how StoryManager.Instance finds or makes the one story state, and how long that state
 * lives. A component already placed in a scene is adopted and stays there, so it ends with that
 * scene. If there is none, the first read makes one in the persistent scene, where it survives
 * scene unloads and carries the player's choice along. A read after an adopted state has gone
 * makes a new one with the starting values.
 */
using System;
using Engine;
using Engine.Testing;
using Pelto.Game;
using Pelto.Pieces;
using Xunit;
using Choice = Pelto.Stagings.TrainStagingController.CharacterChoice;

namespace Pelto.Tests.Game;

[Collection("World")]
public sealed class StoryManagerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for every test case, so each row gets its own world
    /// and no story state is left over from the one before.
    /// </summary>
    private readonly TestWorld m_World = TestWorld.Create();

    public void Dispose() => m_World.Dispose();

    public enum Origin
    {
        None,
        PlacedInScene,
    }

    [Theory]
    [InlineData(Origin.None)]
    [InlineData(Origin.PlacedInScene)]
    public void TheStoryStateIsMadeOnceOrAdoptedAndStartsWithPippetAndTheSeeSaw(Origin origin)
    {
        // Placed before the first read of Instance, because that read would otherwise make a state
        // of its own.
        var placed = origin == Origin.PlacedInScene ? new SceneObject("Story").AddComponent<StoryManager>() : null;

        var first = StoryManager.Instance!;
        var second = StoryManager.Instance;

        Assert.Same(first, second);
        Assert.Single(Objects.FindAll<StoryManager>());
        Assert.Equal((Choice.Pippet, Sku.OfCar<SpecialSeeSaw>()), (first.CharacterChoice, first.SpecialCar1));
        // In the None row placed is null, so the branch for a made state runs.
        if (placed.IsAlive())
        {
            Assert.Same(placed, first);
            Assert.NotSame(SceneManager.PersistentScene, first.SceneObject.Scene);
        }
        else
        {
            Assert.Equal((StoryManager.ObjectName, SceneManager.PersistentScene), (first.SceneObject.Name, first.SceneObject.Scene));
        }
    }

    [Fact]
    public void AMadeStoryStateOutlivesItsSceneAndKeepsTheChoice()
    {
        var scene = SceneManager.CreateScene("Selection");
        // The scene is active when the state is made, so the state survives the unload only
        // because it is put in the persistent scene instead.
        SceneManager.ActiveScene = scene;
        var story = StoryManager.Instance!;
        // Both values differ from the starting ones, the SKU through its added x, so a state that
        // was made anew couldn't pass the check below.
        story.ChooseCharacterAndTrain(Choice.Mimsa, Sku.OfCar<SpecialSeeSaw>() + "x");

        m_World.Await(SceneManager.UnloadSceneAsync(scene));
        m_World.Step();

        Assert.Same(story, StoryManager.Instance);
        Assert.Equal((Choice.Mimsa, Sku.OfCar<SpecialSeeSaw>() + "x"), (story.CharacterChoice, story.SpecialCar1));
    }

    [Fact]
    public void AnAdoptedStoryStateGoesWithItsSceneAndTheNextReadStartsAfresh()
    {
        var scene = SceneManager.CreateScene("Game");
        SceneManager.ActiveScene = scene;
        // A new object goes into the active scene, which ties this state to the scene unloaded
        // below.
        var placed = new SceneObject("Story").AddComponent<StoryManager>();
        Assert.Same(placed, StoryManager.Instance);
        placed.ChooseCharacterAndTrain(Choice.Bodo, "none");

        m_World.Await(SceneManager.UnloadSceneAsync(scene));
        m_World.Step();

        // Instance must not hand out the destroyed component. Bodo and "none" went with it, so the
        // starting values are back.
        var next = StoryManager.Instance!;
        Assert.False(placed.IsAlive());
        Assert.NotSame(placed, next);
        Assert.Equal((Choice.Pippet, Sku.OfCar<SpecialSeeSaw>()), (next.CharacterChoice, next.SpecialCar1));
    }

    [Fact]
    public void TheLayerLookupsFailNamingTheMissingContentDescription()
    {
        // This world holds no content description, and the lookup must throw and name it rather
        // than return a layer number that means nothing.
        var error = Assert.Throws<InvalidOperationException>(() => Pelto.LayerMask.NameToLayer("Train"));
        Assert.Contains("\"Pelto/ContentInfo\"", error.Message, StringComparison.Ordinal);
    }
}
