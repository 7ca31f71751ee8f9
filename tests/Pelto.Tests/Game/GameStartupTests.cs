/*
 * Pins down the order and the frame of each start-up step through the records the fixture keeps in
 * Steps. The first recorded step marks the initialisation frame, and the ready frame and the first
 * driven frame are counted from it. Start-up runs as a routine, and until it sets IsGameReady the
 * update and late-update fan-outs must do nothing.
 */
using System.Linq;
using Engine;
using KivoPlayset.Audio;
using Pelto.Game;
using Xunit;

namespace Pelto.Tests.Game;

/// <summary>The game's start-up: every initialisation step in one frame in its order, ready the frame after, nothing driven before.</summary>
[Collection("World")]
public sealed class GameStartupTests
{
    /// <summary>
    /// Compared as a whole sequence, so a step that is added, dropped, repeated or moved has to be
    /// changed here too. Update_Sockets also runs once inside start-up, after the camera is staged
    /// and before the playset stagings.
    /// </summary>
    private static readonly string[] s_InitialisationOrder =
    {
        "Initialize_PlaysetManagers", "Initialize_SkyController", "Initialize_HorizonBackgrounds", "Initialize_PathSequences",
        "Initialize_INeedPathShape", "Initialize_PathSequenceRenderers", "Initialize_Playset", "Initialize_CarouselsAndReels",
        "Initialize_DrivingController", "Initialize_Sockets", "Initialize_Stagings", "Initialize_HoverEffects",
        "Intro_ControlCamera", "Intro_StageCamera", "Update_Sockets", "Initialize_PlaysetStagings", "Initialize_ContentManager",
        "Initialize_TrackEffectsDriver", "Start_ContentManager", "Start_Intro",
    };

    [Fact]
    public void EveryStepRunsInOneFrameInOrderAndTheGameIsReadyTheFrameAfter()
    {
        using var f = new GameFixture(new GameFixture.Options { Zones = 2 });
        f.Start();
        int readyFrame = -1;
        for (int i = 0; i < 60 && readyFrame < 0; i++)
        {
            f.World.Step();
            if (f.Coordinator.IsGameReady)
            {
                readyFrame = Time.FrameCount;
            }
        }
        // Carries on past the ready frame, so that Steps also holds the first full frame of
        // driving, which is compared below.
        f.World.Step(2);

        int initFrame = f.Steps[0].Frame;
        var inInitFrame = f.Steps.Where(s => s.Frame == initFrame).Select(s => s.Step).ToArray();
        Assert.Equal(s_InitialisationOrder, inInitFrame);
        Assert.Equal(initFrame + 1, readyFrame);
        // Before ready nothing is driven; the late fan-out runs after the routines, so it starts in the ready frame, the per-frame one in the next.
        Assert.DoesNotContain(f.Steps, s => s.Frame < initFrame);
        Assert.Equal(new[] { "Update_Sockets" }, f.Steps.Where(s => s.Frame == readyFrame).Select(s => s.Step));
        // This is the first frame with both fan-outs: the late one, Update_Sockets, comes after
        // the four steps of the per-frame one.
        Assert.Equal(new[] { "Update_Driving", "Update_Reels", "Update_Sky", "Update_Background", "Update_Sockets" },
            f.Steps.Where(s => s.Frame == readyFrame + 1).Select(s => s.Step));
        var lines = f.World.Log.Entries.Select(e => e.Message).ToList();
        Assert.Single(lines, l => l == GameCoordinator.GameReadyLine);
        Assert.Empty(f.World.Log.Problems());
        Assert.True(MusicManager.IsEnabled && SocketAudio.IsEnabled && AudioOnEnable.IsEnabled);
        Assert.Equal(60, Application.TargetFrameRate);

        // Leaving the scene has to turn off all three audio switches that start-up turned on. They
        // are static, so they would otherwise stay on after the game is gone.
        f.Controller.OnSceneDidTransitionOut(null, null);
        Assert.False(MusicManager.IsEnabled || SocketAudio.IsEnabled || AudioOnEnable.IsEnabled);
    }

    [Fact]
    public void TheFanOutsDoNothingBeforeTheGameIsReady()
    {
        using var f = new GameFixture();
        // Start hasn't been called, so the fan-outs are called by hand on a coordinator that isn't
        // ready; they must return without recording a step.
        f.Coordinator.UpdateGame();
        f.Coordinator.LateUpdateGame();
        Assert.Empty(f.Steps);
        Assert.False(f.Coordinator.IsGameReady);
    }
}
