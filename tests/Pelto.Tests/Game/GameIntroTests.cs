/*
 * Drives the game through its start-up and intro one world step at a time and checks what the
 * player would see, hear or hold. A GameFixture builds the scenes from its Options, Start or
 * StartAndWait sets the coordinator going, and World.Step advances whole frames. Values the start
 * reads, such as the character choice, extra configs and sounds, have to be set between building
 * the fixture and starting it. Timing is read from the recorded Steps or counted in frames, so the
 * results don't depend on real time.
 */
using Pelto.Stagings;
using System;
using System.Linq;
using Engine;
using KivoPlayset.Pieces;
using Pelto.Game;
using Xunit;
using static Pelto.Stagings.TrainStagingController;

namespace Pelto.Tests.Game;

/// <summary>The intro: the camera-only delay, the buttons and roll-in after it, the pull that settles the train, the release at the first grab, and the seated conductor.</summary>
[Collection("World")]
public sealed class GameIntroTests
{
    /// <summary>
    /// Takes the first record of the step and throws when there is none, so call it only after the
    /// step has run.
    /// </summary>
    private static int StepFrame(GameFixture f, string step) => f.Steps.First(s => s.Step == step).Frame;

    /// <summary>
    /// At 60 frames a second 0.5 s is 30 frames, and 0.99 s is 59.4, which has to come out as the
    /// whole number 59. A delay of 0 shows the button in the very frame that runs Start_Intro.
    /// </summary>
    [Theory]
    [InlineData(0.99f, 59)]
    [InlineData(0.5f, 30)]
    [InlineData(0f, 0)]
    public void TheButtonsComeAfterTheDelayInWholeFrames(float delay, int frames)
    {
        using var f = new GameFixture(new GameFixture.Options { Delay = delay });
        Assert.Equal(frames, f.Coordinator.IntroSettings!.Delay);
        f.Start();
        int shown = -1;
        // The limit of 180 frames keeps a button that never shows from hanging the test: shown
        // stays -1 and the comparison below fails.
        for (int i = 0; i < 180 && shown < 0; i++)
        {
            f.World.Step();
            if (f.Button.ActiveSelf)
            {
                shown = Time.FrameCount;
            }
        }
        Assert.Equal(StepFrame(f, "Start_Intro") + frames, shown);
    }

    [Fact]
    public void UntouchedTheTrainIsPulledToHalfAUnitBeforeTheStagingPointAndSettles()
    {
        using var f = new GameFixture(new GameFixture.Options { Delay = 0f, StagingAreas = new[] { 0.5f } });
        Assert.True(f.StartAndWait());
        var path = f.Coordinator.Path!;
        // The staging area is given as a fraction of the track, so 0.5 lies at half of
        // TrackLength, and the train's own point is expected half a unit before that.
        Assert.Equal(GameFixture.TrackLength * 0.5f - 0.5f, f.Coordinator.TrainStagingPathPoint.Distance, 3);
        // Positive while the train is short of its staging point, and 0 once it has arrived. The
        // train is measured at its path position 0.5, projected back onto the path.
        float Gap() => f.Coordinator.TrainStagingPathPoint.Distance - path.TransformPoint(f.Train!.GetPathPosition(0.5f)).Distance;
        float start = Gap();
        // Without a real gap at the start, the zero gap checked later would prove no movement at
        // all.
        Assert.True(start > 1f, $"the train is built before the staging point, {start} short");
        // 600 frames are ten seconds at 60 a second, enough for the pull to finish and the
        // velocity to die down.
        f.World.Step(600);
        Assert.Equal(0f, Gap(), 2);
        Assert.Equal(0f, f.Train!.PathVelocity, 3);
        // Arriving isn't what frees the camera: with no grab, panning and track effects are still
        // off after the train has settled.
        Assert.False(f.Coordinator.DrivingController!.CameraDriver.IsPanEnabled);
        Assert.False(f.Coordinator.DrivingController.TrackEffectsEnabled);
    }

    [Fact]
    public void AGrabRightAfterTheDelayReleasesTheCameraWithoutAPull()
    {
        // Three camera-only frames: the intro's first look at the train is in the third frame after it starts.
        using var f = new GameFixture(new GameFixture.Options { Delay = 0.05f });
        f.Start();
        Assert.True(f.World.StepUntil(() => f.Steps.Any(s => s.Step == "Start_Intro")));
        // StepUntil stops in the frame of Start_Intro. Two more frames leave the next step as the
        // one that first looks at the train, so the grab below is in place just before it.
        f.World.Step(2);
        var train = f.Train!;
        Assert.False(f.Coordinator.DrivingController!.CameraDriver.IsPanEnabled);
        train.GrabbedContent = train.GetContent(0);
        f.World.Step();
        Assert.True(f.Coordinator.DrivingController!.CameraDriver.IsPanEnabled);
        Assert.True(f.Coordinator.DrivingController.TrackEffectsEnabled);
        // Compared without a tolerance, because even one frame of pull would leave some velocity
        // behind.
        Assert.Equal(0f, train.PathVelocity);
    }

    [Theory]
    [InlineData(CharacterChoice.Bodo)]
    [InlineData(CharacterChoice.Tobbi)]
    [InlineData(CharacterChoice.Mimsa)]
    [InlineData(CharacterChoice.Pippet)]
    public void TheChosenConductorRidesTheLastCarAndTheOthersLeavePlay(CharacterChoice who)
    {
        using var f = new GameFixture();
        // Chosen before the start, since the conductor is seated while the game starts.
        StoryManager.Instance!.CharacterChoice = who;
        Assert.True(f.StartAndWait());
        var train = f.Train!;
        var seat = train.GetContent(train.Count - 1).MainSocket!;
        var rider = Assert.IsAssignableFrom<IPiece>(seat.GetFirstContent());
        Assert.Equal(ConductorSkus.Conductor(who), rider.SKU);
        foreach (var other in GameFixture.Characters)
        {
            // With Bodo chosen, Bodo's passenger piece has supply 0 and the other characters'
            // passenger pieces have supply 1. The conductor pieces are at 0 for chosen and
            // unchosen alike.
            Assert.Equal(other == who ? 0 : 1, Supply(ConductorSkus.Passenger(other)));
            Assert.Equal(0, Supply(ConductorSkus.Conductor(other)));
        }
        Assert.Empty(f.World.Log.Problems());
    }

    [Fact]
    public void AMissingPieceOrNoStagingAreasIsReportedAndTheGameStillStarts()
    {
        using var f = new GameFixture(new GameFixture.Options { StagingAreas = Array.Empty<float>() });
        StoryManager.Instance!.CharacterChoice = CharacterChoice.Bodo;
        // Both SKUs are unknown to the inventory, so this config accounts for two of the three
        // expected problems and the empty StagingAreas for the third. The exact count also catches
        // a problem that is reported twice.
        f.Coordinator.CharacterConfigs.Add(new MainCharacterStagingConfig { CharacterChoice = CharacterChoice.Bodo, CharacterSKU = "Nobody", CharacterConductorSKU = "Nobody_Conductor" });
        Assert.True(f.StartAndWait());
        var problems = f.World.Log.Problems().Select(p => p.Message).ToList();
        Assert.Equal(3, problems.Count);
        Assert.Contains(problems, p => p.Contains("StagingAreas", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("\"Nobody\"", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("\"Nobody_Conductor\"", StringComparison.Ordinal));
        // With no staging area to go by, the camera's point falls back to the start of the path.
        Assert.Equal(0f, f.Coordinator.CameraStagingPathPoint.Distance, 3);
    }

    [Fact]
    public void EveryRollInSoundOfTheChosenCharacterPlaysOnceTheDelayIsOver()
    {
        using var f = new GameFixture(new GameFixture.Options { Delay = 0.1f });
        var mine = AudioClip.Create("Pippet Roll", 44100, 1, 44100);
        var theirs = AudioClip.Create("Bodo Roll", 44100, 1, 44100);
        // The same Pippet clip is added twice, around a Bodo entry. Pippet is the story's starting
        // choice, so two sources should play that clip and none the other.
        f.Coordinator.TrainIntroSoundEffects.Add(new TrainIntroSoundEffect { m_Character = CharacterChoice.Pippet, m_Audio = mine });
        f.Coordinator.TrainIntroSoundEffects.Add(new TrainIntroSoundEffect { m_Character = CharacterChoice.Bodo, m_Audio = theirs });
        f.Coordinator.TrainIntroSoundEffects.Add(new TrainIntroSoundEffect { m_Character = CharacterChoice.Pippet, m_Audio = mine });
        // Counts playing sources and not clips, so one clip played by two sources gives 2.
        int Playing(AudioClip clip) => Objects.FindAll<AudioSource>().Count(a => ReferenceEquals(a.Clip, clip) && a.IsPlaying);

        Assert.True(f.StartAndWait());
        Assert.Equal(0, Playing(mine));
        // A delay of 0.1 s is 6 frames: silent when the game becomes ready, playing after these
        // six.
        f.World.Step(6);
        Assert.Equal((2, 0), (Playing(mine), Playing(theirs)));
    }

    /// <summary>
    /// Single throws if no inventory entry, or more than one, pools the SKU, so a wrong name can't
    /// pass as a supply of 0.
    /// </summary>
    private static int Supply(string sku) =>
        Objects.FindAll<PieceInventoryEntry>().Single(e => e.Pools.ContainsKey(sku)).Supply;
}
