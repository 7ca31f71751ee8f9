/*
 * Checks that the toggler stops music that can't be heard and starts it again at the position it
 * would have reached had it kept playing. The mixer sets a track's volume from its distance and
 * its pack's state, and Toggle then acts on that volume, so Mix has to come before Toggle whenever
 * the volume should change. Time comes from a fake clock that moves only when told. Build sets up
 * one looping track with its mixer and toggler.
 */
using System;
using Engine;
using Engine.Testing;
using KivoPlayset.Audio;
using KivoPlayset.Core;
using Pelto.Game;
using Xunit;
using GameMusic = Pelto.Game.MusicOnEnable;

namespace Pelto.Tests.Music;

[Collection("World")]
public sealed class MusicManagerAudioPlayerTogglerTests
{
    private sealed class Fixture
    {
        public required FakeClock Clock { get; init; }
        public required float Start { get; init; }
        public required MusicManager Mixer { get; init; }
        public required MusicManagerAudioPlayerToggler Toggler { get; init; }
        public required GameMusic Music { get; init; }

        /// <summary>
        /// Read from the track on each use, so it follows the player the track holds at that
        /// moment.
        /// </summary>
        public KivoAudio.AudioPlayer Player => Music.AudioPlayer!;

        /// <summary>Moves the shared clock to <paramref name="seconds"/> after start-up.</summary>
        public void At(float seconds) => Clock.Advance(TimeSpan.FromSeconds(Start + seconds - Engine.Time.RealtimeSinceStartup));
    }

    private static Fixture Build(float clipSeconds, float offset, bool pauseOnDisable = false)
    {
        // The fake clock takes over at the current real time, so the engine's clock doesn't jump.
        // Start is read after that and is the zero point for the offset and for At.
        var clock = FakeClock.Install(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc), Engine.Clock.RealtimeSeconds);
        float start = Engine.Time.RealtimeSinceStartup;
        MusicManager.IsEnabled = true;
        var mixer = new SceneObject("Music").AddComponent<MusicManager>();
        mixer.MasterVolume = 1f;
        var sound = new SceneObject("Forest Loop");
        var source = sound.AddComponent<AudioSource>();
        // At 8000 samples a second, 8000 times the length gives a clip of exactly clipSeconds.
        source.Clip = AudioClip.Create("Forest", (int)(8000 * clipSeconds), 1, 8000);
        source.Loop = true;
        var track = new SceneObject("Forest Music");
        // Kept inactive until its fields are filled in, because the component starts its work when
        // enabled and needs the audio and the moveable by then.
        track.SetActive(false);
        var music = track.AddComponent<GameMusic>();
        music.Audio = sound;
        music.Moveable = track.AddComponent<Moveable>();
        music.PauseOnDisable = pauseOnDisable;
        track.SetActive(true);
        var toggler = new SceneObject("Toggler").AddComponent<MusicManagerAudioPlayerToggler>();
        toggler.TimeOffset = start + offset;
        return new Fixture { Clock = clock, Start = start, Mixer = mixer, Toggler = toggler, Music = music };
    }

    /// <summary>
    /// The expected position is the time since the offset, wrapped to the clip: 72 - 5 = 67, and 67
    /// - 2 * 30 = 7. Before the offset it wraps upwards: 2 - 3 = -1, which is 7 in a clip of 8
    /// seconds.
    /// </summary>
    [Theory]
    [InlineData(30f, 5f, 72f, 7f)]
    [InlineData(30f, 5f, 50f, 15f)]
    [InlineData(30f, 0f, 12.5f, 12.5f)]
    [InlineData(8f, 3f, 2f, 7f)]
    public void AResumedTrackJumpsToTheSharedClock(float clipSeconds, float offset, float now, float expected)
    {
        using var world = TestWorld.Create();
        var f = Build(clipSeconds, offset);
        // Volumes are set by hand here, without the mixer, so that only the toggler's part is
        // tested.
        f.Player.Volume = 0f;
        f.Toggler.Toggle();
        Assert.False(f.Player.IsPlaying);

        // At counts from start-up and not from the last call, so the times a test passes have to
        // rise.
        f.At(now);
        f.Player.Volume = 0.4f;
        f.Toggler.Toggle();
        Assert.True(f.Player.IsPlaying);
        Assert.Equal(expected, f.Player.Source.Time, 2);
    }

    [Fact]
    public void ATrackSilencedByItsPackStopsTheNextFrameAndComesBackInStep()
    {
        using var world = TestWorld.Create();
        var f = Build(30f, 5f);
        f.Music.Moveable!.Position = Vector2.Zero;
        var content = f.Music.SceneObject.AddComponent<ContentMusic>();
        content.Deactivate();
        // The mixer lowers the volume over several rounds. After 20 the loop gives up, and a track
        // that is still audible fails the check below.
        for (int i = 0; i < 20 && f.Player.Volume > 0f; i++)
        {
            f.Mixer.Mix();
        }
        f.Toggler.Toggle();
        Assert.False(f.Player.IsPlaying);
        // A stopped track stays in the mixer's table; that is how its volume can rise again once
        // the pack is active.
        Assert.True(f.Mixer.GetAudioProximityPoints()!.ContainsKey(f.Music));

        f.At(72f);
        // The order matters: the mixer must see the active pack and raise the volume before the
        // toggler looks at it.
        content.Activate();
        f.Mixer.Mix();
        f.Toggler.Toggle();
        Assert.True(f.Player.IsPlaying);
        Assert.Equal(7f, f.Player.Source.Time, 2);
    }

    [Fact]
    public void ATrackThatRolledOffOutOfEarshotIsStoppedThoughTheMixerOnlyNearsZero()
    {
        using var world = TestWorld.Create();
        var f = Build(30f, 5f);
        f.Music.AudioRolloffDistance = 26f;
        f.Music.Moveable!.Position = Vector2.Zero;
        f.Player.Volume = 1f;
        // 40 units away is beyond the rolloff distance of 26. Repeated mixing brings the volume
        // close to zero without having to reach it, so a toggler that waited for exactly 0 would
        // leave the track playing.
        f.Music.Moveable.Position = new Vector2(40f, 0f);
        for (int i = 0; i < 300; i++)
        {
            f.Mixer.Mix();
        }
        f.Toggler.Toggle();
        Assert.False(f.Player.IsPlaying, $"still playing at volume {f.Player.Volume}");
    }

    [Fact]
    public void ATrackPausedOnDisableStaysPausedThoughTheMixerStillHearsIt()
    {
        using var world = TestWorld.Create();
        var f = Build(30f, 5f, pauseOnDisable: true);
        var player = f.Player;
        // The volume stays audible, so only the pause can keep the toggler from starting the
        // player again.
        player.Volume = 0.8f;
        f.Music.Enabled = false;
        Assert.False(player.IsPlaying);
        f.Toggler.Toggle();
        Assert.False(player.IsPlaying);

        f.Music.Enabled = true;
        // Enabling resumes the player it had, with no Toggle in between, rather than making a new
        // one.
        Assert.Same(player, f.Music.AudioPlayer);
        Assert.True(player.IsPlaying);
    }

    [Fact]
    public void WithoutAMixerThereIsNoTable()
    {
        using var world = TestWorld.Create();
        Assert.Null(MusicManagerExtension.GetAudioProximityPoints(null));
        // No MusicManager exists in this world; the test passes if Toggle returns without
        // throwing.
        new SceneObject("Toggler").AddComponent<MusicManagerAudioPlayerToggler>().Toggle();
    }
}
