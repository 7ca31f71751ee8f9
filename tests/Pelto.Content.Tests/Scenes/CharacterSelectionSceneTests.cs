/*
 * Plays the built character selection scene in a seeded world and reads its four conductors
 * through CharacterSelectionSceneController. The constructor loads the resource bundle and then
 * the scene, so each test starts from a freshly opened selection. One test checks the authored
 * data, one watches for half a minute or less which animator each conductor shows, and one makes a
 * choice and follows it into the scene change. Conductors are addressed by their index in the
 * controller's array, whose order the first test pins down.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Engine;
using Engine.Testing;
using KivoNavigation;
using KivoTouch;
using Pelto.Content.Project;
using Pelto.Content.Scenes;
using Pelto.Content.Tests.Build;
using Pelto.Game;
using Pelto.Pieces;
using Xunit;
using Choice = Pelto.Stagings.TrainStagingController.CharacterChoice;

namespace Pelto.Content.Tests.Scenes;

/// <summary>The built character selection: the conductors' intro and timeouts, and a choice that leaves for the game.</summary>
[Collection("World")]
public sealed class CharacterSelectionSceneTests : BuiltContentTests
{
    /// <summary>
    /// The fixed seed makes the shuffled wave order and the random pauses repeat from run to run.
    /// The resource bundle is loaded before the scene, so its assets are at hand when the scene is
    /// opened.
    /// </summary>
    public CharacterSelectionSceneTests(BuiltContent built)
        : base(built, TestWorld.Create(seed: 34))
    {
        Assert.NotNull(AssetBundle.LoadFromFile(Path.Combine(built.StreamingAssets, GameContent.ResourceBundleName + ".bundle")));
        LoadBuiltScene(CharacterSelectionScene.Path);
    }

    [Fact]
    public void TheFourConductorsStandInOrderWithPoolsOfCatalogueCars()
    {
        var scene = Objects.FindFirst<CharacterSelectionSceneController>()!;
        var characters = scene.CharacterSelectionControllers;

        Assert.Equal(new[] { Choice.Bodo, Choice.Tobbi, Choice.Mimsa, Choice.Pippet }, characters.Select(c => c.CharacterChoice));
        // A set of catalogue SKUs, against which the cars in the pools are checked; a pool naming
        // a car outside the catalogue would fail below.
        var catalogue = ToyCatalogue.SpecialCars.Select(Sku.Of).ToHashSet();
        foreach (var character in characters)
        {
            var tiers = character.CarPool!.CarPoolTiers;
            Assert.NotEmpty(tiers);
            Assert.All(tiers, t => Assert.NotEmpty(t.SpecialCars));
            Assert.All(tiers.SelectMany(t => t.SpecialCars), car => Assert.Contains(car, catalogue));
            // Only the idle animation may loop; the wave, timeout and exit animations have to come
            // to an end.
            Assert.True(character.AnimationIdle!.IsLoop && !character.AnimationWave!.IsLoop && !character.AnimationTimeout!.IsLoop && !character.AnimationOut!.IsLoop);
        }
        // Four distinct characters among the sound entries means that no conductor is left without
        // a selection sound.
        Assert.Equal(4, scene.OnCharacterSelectSoundEffect.Select(s => s.Character).Distinct().Count());
    }

    [Fact]
    public void EachConductorWavesOnceInShuffledOrderWithPausesOfOneToTwoSecondsThenTimeoutsEveryThreeToFive()
    {
        var characters = Objects.FindFirst<CharacterSelectionSceneController>()!.CharacterSelectionControllers;
        var waves = new List<(int Frame, int Character)>();
        var timeouts = new List<int>();
        var showing = new MeshAnimatorSnapshot(characters);
        // Runs 1560 frames, 26 seconds at 60 frames a second. That leaves room for four waves with
        // their pauses and at least three timeouts after them.
        for (int frame = 0; frame < 60 * 26; frame++)
        {
            m_world.Step();
            for (int i = 0; i < characters.Length; i++)
            {
                var now = characters[i].MeshAnimatorMultiplexer!.Animator;
                // Counts changes of animator, not frames: a wave that shows for many frames is
                // recorded once, in the frame where it replaced another animator.
                if (!ReferenceEquals(now, showing[i]))
                {
                    if (ReferenceEquals(now, characters[i].AnimationWave))
                    {
                        waves.Add((frame, i));
                    }
                    if (ReferenceEquals(now, characters[i].AnimationTimeout))
                    {
                        timeouts.Add(frame);
                    }
                    showing[i] = now;
                }
            }
        }

        // Sorting drops the shuffled order and leaves the rule that each index occurs exactly
        // once; a second wave by anyone would make the list longer.
        Assert.Equal(new[] { 0, 1, 2, 3 }, waves.Select(w => w.Character).OrderBy(c => c));
        for (int i = 1; i < waves.Count; i++)
        {
            // One to two seconds is 60 to 120 frames, with one frame of slack at the top. The
            // distance is measured from the start of one wave to the start of the next.
            Assert.InRange(waves[i].Frame - waves[i - 1].Frame, 60, 121);
        }
        Assert.True(timeouts.Count >= 3, $"timeouts at {string.Join(", ", timeouts)}");
        // The first timeout comes after one more wave pause (60 to 120 frames) and one timeout
        // pause (180 to 300), plus a frame of slack: 240 to 421 frames after the last wave began.
        Assert.InRange(timeouts[0] - waves[^1].Frame, 60 + 180, 120 + 301);
        for (int i = 1; i < timeouts.Count; i++)
        {
            // Three to five seconds is 180 to 300 frames, with two frames of slack at the top.
            Assert.InRange(timeouts[i] - timeouts[i - 1], 180, 302);
        }
        Assert.Empty(m_world.Log.Problems());
    }

    [Fact]
    public void ChoosingMimsaStoresHerTrainSendsHerOffAndFadesIntoTheGameWithConfetti()
    {
        var scene = Objects.FindFirst<CharacterSelectionSceneController>()!;
        var characters = scene.CharacterSelectionControllers;
        m_world.Step(90);
        // As inside the opened content: the project navigator has settled there.
        KivoApp.Project.ProjectNavigator.Instance.State = KivoApp.Project.ProjectNavigatorState.Content;
        // Index 2 is Mimsa in the order Bodo, Tobbi, Mimsa, Pippet.
        var mimsa = characters[2];

        mimsa.SelectCharacter(mimsa.GetComponent<TouchArea>()!, null!);
        // A second choice straight after the first must be ignored. The stored character, the
        // single "Starting game" entry and Pippet's idle animator below would each give it away if
        // it took effect.
        characters[3].SelectCharacter(characters[3].GetComponent<TouchArea>()!, null!);

        var story = StoryManager.Instance!;
        Assert.Equal(Choice.Mimsa, story.CharacterChoice);
        Assert.Contains(story.SpecialCar1, Conductor.Mimsa.RareCars.Concat(Conductor.Mimsa.UsualCars));
        Assert.Single(m_world.Log.Entries, e => e.Message.StartsWith("Starting game. Character: ", StringComparison.Ordinal));
        Assert.Same(mimsa.AnimationOut, mimsa.MeshAnimatorMultiplexer!.Animator);
        Assert.All(characters.Where(c => c != mimsa), c => Assert.Same(c.AnimationIdle, c.MeshAnimatorMultiplexer!.Animator));
        // The confetti is still off right after the choice; it is found switched on only after the
        // steps below, together with the finished fade.
        Assert.All(scene.ParticleSystems, p => Assert.False(p.Emission.Enabled));

        // Just over half a second at 60 frames a second, after which the fade must have completed
        // and the navigator must have the game scene as its target.
        m_world.Step(31);

        var navigator = SceneNavigator.Existing!;
        Assert.Equal(new KivoCore.Scenes.SceneReference(Pelto.Content.Build.BuildResolver.GuidFor(GameContent.GameScenePath)), navigator.TargetScene);
        Assert.All(scene.ParticleSystems, p => Assert.True(p.Emission.Enabled));
        Assert.Contains(m_world.Log.Entries, e => e.Message == "Fade Complete!!!!");
    }

    /// <summary>Which animator each character showed last.</summary>
    private sealed class MeshAnimatorSnapshot(CharacterSelectionController[] characters)
    {
        /// <summary>
        /// Filled with what is showing at construction, so the animators already in place are not
        /// counted as changes in the first frame.
        /// </summary>
        private readonly KivoMesh.MeshAnimator?[] m_Showing = characters.Select(c => c.MeshAnimatorMultiplexer!.Animator).ToArray();

        public KivoMesh.MeshAnimator? this[int index]
        {
            get => m_Showing[index];
            set => m_Showing[index] = value;
        }
    }
}
