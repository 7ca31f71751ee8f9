/*
 * Checks the playset controller's frame loop and its home button. Build assembles a root with
 * optional partners whose drivers write to one Recorder, and the controller's DidRunStep event
 * adds a line after a step, so the log shows both which steps ran and what ran inside them.
 * TestWorld.Step advances the frames, and Take reads the log between phases. The sound switches
 * and the project navigator are static, shared state, so the tests belong to the "World"
 * collection, which xUnit does not run in parallel with itself.
 */
using System.Collections.Generic;
using System.Linq;
using Engine;
using Engine.Testing;
using KivoApp;
using KivoApp.Project;
using Kivo.Playset.Tests.Pieces;
using KivoPlayset.Audio;
using KivoPlayset.Pieces;
using KivoPlayset.Rigs;
using KivoPlayset.Scene;
using KivoPlayset.Sockets;
using KivoPlayset.Spots;
using KivoPlayset.Stagings;
using Xunit;

namespace Kivo.Playset.Tests.Scene;

[Collection("World")]
public sealed class PlaysetSceneControllerTests
{
    private sealed class Playset
    {
        public required PlaysetSceneController Controller;
        public required Recorder Log;
    }

    /// <summary>A playset root with the parts asked for: a staging placing one ball, a rig, spot and socket drivers, a pan rig.</summary>
    private static Playset Build(bool staging = true, bool spots = true, bool sockets = true, bool pan = true, bool rigs = true)
    {
        PieceKinds.Register();
        var log = new Recorder();
        LooseKit.Inventory((5, new[] { PieceKinds.BallSKU }));
        var root = new SceneObject("Playset");
        // The root stays inactive while its parts are added and wired, so they come alive together
        // at the end with the log handlers already attached.
        root.SetActive(false);
        var controller = root.AddComponent<PlaysetSceneController>();
        if (staging)
        {
            var stagings = LooseKit.Child("Stagings", root.Transform, Vector3.Zero).AddComponent<StagingController>();
            var one = LooseKit.Child("Staging", stagings.Transform, Vector3.Zero);
            one.AddComponent<Staging>();
            var attacher = one.AddComponent<PieceAttacher>();
            var mapping = LooseKit.Child("Ball", one.Transform, new Vector3(1f, 0f, 0f)).AddComponent<PieceSocketMapping>();
            mapping.SKU = PieceKinds.BallSKU;
            StoredMember.Set(mapping, "m_Socket", LooseKit.Socket("Ground"));
            attacher.OnDidAttach += (m, _) => log.Add("staging", "placed", m.SceneObject.Name);
        }
        if (rigs)
        {
            var manager = LooseKit.Child("Rigs", root.Transform, Vector3.Zero).AddComponent<RigManager>();
            var rig = LooseKit.Child("Rig", manager.Transform, Vector3.Zero).AddComponent<RigDriver>();
            // This driver is a plain object and not a component, so it cannot join the rig by
            // being enabled and has to be added by hand.
            rig.Add(new LoggingPartDriver { Log = log });
        }
        if (spots)
        {
            var manager = LooseKit.Child("Spots", root.Transform, Vector3.Zero).AddComponent<SpotManager>();
            var driver = manager.SceneObject.AddComponent<LoggingSpotDriver>();
            driver.Log = log;
            manager.AddDriver(driver);
        }
        if (sockets)
        {
            var manager = LooseKit.Child("Sockets", root.Transform, Vector3.Zero).AddComponent<SocketManager>();
            var driver = manager.SceneObject.AddComponent<LoggingSocketDriver>();
            driver.Log = log;
            manager.AddDriver(driver);
        }
        if (pan)
        {
            PlaysetRig.Pan(root.Transform);
        }
        // An entry reads source:action:detail, and an empty detail leaves the last colon, as in
        // "loop:Rigs:". The event comes after the step's work, so "rig:update:" stands before it.
        controller.DidRunStep += step => log.Add("loop", step.ToString());
        root.SetActive(true);
        return new Playset { Controller = controller, Log = log };
    }

    private static bool[] Switches() =>
        new[] { PlaysetSoundSwitches.MusicEnabled, PlaysetSoundSwitches.AudioOnEnableEnabled, PlaysetSoundSwitches.SocketAudioEnabled };

    [Fact]
    public void TheLateFramePlacesStagingsOnceThenRunsRigsSpotsSocketsAndPanEveryFrameUnlessPaused()
    {
        using var world = TestWorld.Create();
        var playset = Build();
        Assert.Equal(60, Application.TargetFrameRate);
        // Building alone must leave the three sound switches off; they turn on only once frames
        // run.
        Assert.All(Switches(), Assert.False);

        // The first frame logs nine entries and the second eight, because the ball is placed once
        // while the Stagings step itself still runs. Pan has no logging driver, so only its loop
        // line appears.
        world.Step(2);
        Assert.Equal(new[]
        {
            "staging:placed:Ball", "loop:Stagings:", "rig:update:", "loop:Rigs:", "spot:update:", "loop:Spots:", "socket:update:", "loop:Sockets:", "loop:Pan:",
            "loop:Stagings:", "rig:update:", "loop:Rigs:", "spot:update:", "loop:Spots:", "socket:update:", "loop:Sockets:", "loop:Pan:",
        }, playset.Log.Take());
        Assert.All(Switches(), Assert.True);

        // Pausing stops the whole loop, not single steps, and turns the sound switches off again.
        playset.Controller.IsPaused = true;
        world.Step(3);
        Assert.Empty(playset.Log.Take());
        Assert.All(Switches(), Assert.False);

        // No "staging:placed" entry may return here: resuming continues the loop without placing
        // the pieces again.
        playset.Controller.IsPaused = false;
        world.Step();
        Assert.Equal(new[] { "loop:Stagings:", "rig:update:", "loop:Rigs:", "spot:update:", "loop:Spots:", "socket:update:", "loop:Sockets:", "loop:Pan:" }, playset.Log.Take());
        Assert.All(Switches(), Assert.True);
        Assert.DoesNotContain(world.Log.Entries, e => e.Type == LogType.Error);
    }

    [Theory]
    [InlineData(false, true, true, true, "loop:Rigs:,loop:Spots:,loop:Sockets:,loop:Pan:")]
    [InlineData(true, false, true, true, "loop:Stagings:,loop:Rigs:,loop:Sockets:,loop:Pan:")]
    [InlineData(true, true, false, true, "loop:Stagings:,loop:Rigs:,loop:Spots:,loop:Sockets:")]
    [InlineData(true, true, true, false, "loop:Stagings:,loop:Spots:,loop:Sockets:,loop:Pan:")]
    public void AMissingPartnerSkipsOnlyItsOwnStep(bool staging, bool spots, bool pan, bool rigs, string steps)
    {
        using var world = TestWorld.Create();
        // The theory's booleans skip sockets, which are present in all four rows; pan and rigs
        // follow it by position, so their order must match Build's parameters.
        var playset = Build(staging, spots, sockets: true, pan, rigs);
        world.Step();
        Assert.Equal(steps, string.Join(",", playset.Log.Take().Where(l => l.StartsWith("loop:", System.StringComparison.Ordinal))));
    }

    [Theory]
    [InlineData(ProjectNavigatorState.Content, true)]
    [InlineData(ProjectNavigatorState.Error, true)]
    [InlineData(ProjectNavigatorState.NavigateToContent, false)]
    [InlineData(ProjectNavigatorState.Project, false)]
    public void TheHomeButtonLeavesForTheProjectOnlyWhenTheNavigatorCanAndAlwaysFadesTheMusic(ProjectNavigatorState state, bool leaves)
    {
        using var world = TestWorld.Create();
        var playset = Build(staging: false, spots: false, sockets: false, pan: false);
        var button = LooseKit.Child("Home", playset.Controller.Transform, Vector3.Zero).AddComponent<HomeButton>();
        var music = LooseKit.Child("Music", playset.Controller.Transform, Vector3.Zero).AddComponent<MusicManager>();
        music.StartFadeDuration = 0.2f;
        // Hidden first, so that the Showing state below can only come from the transition calls.
        button.HideImmediate();
        playset.Controller.OnSceneWillTransitionIn(playset.Controller, null);
        // Thirty frames have to outlast the 0.2 start fade; full volume is expected before the
        // second transition call.
        world.Step(30);
        Assert.Equal(1f, music.MasterVolume);
        playset.Controller.OnSceneDidTransitionIn(playset.Controller, null);
        Assert.NotNull(button.Action);
        Assert.Equal(HomeButton.States.Showing, button.State);

        var navigator = ProjectNavigator.Instance;
        navigator.State = state;
        int fades = 0, leaving = 0;
        playset.Controller.OnMusicFadeOut += () => fades++;
        navigator.WillNavigateToProject += _ => leaving++;
        // The action is invoked directly, without a click. The music fades once in all four
        // states, but leaving is counted only for Content and Error; in the other two the
        // navigator stays where it is.
        button.Action!();
        Assert.Equal(1, fades);
        Assert.Equal(leaves ? 1 : 0, leaving);
        world.Step(60);
        Assert.Equal(0f, music.MasterVolume);
    }
}
