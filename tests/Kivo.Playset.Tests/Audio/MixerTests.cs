/*
 * Checks how MusicManager sets the volume and pitch of the players registered with it, and how
 * MusicOnEnable joins and leaves that mix. Each test opens a TestWorld, builds a manager through
 * Mixer, registers loops through Source or a MusicOnEnable, and in the mixing tests calls Mix by
 * hand so that each step can be checked on its own. With both responses at 1 a single Mix reaches
 * its target, so expected values follow directly from distance and speed. MusicManager.IsEnabled
 * is static, so Mixer turns it on again and a test that wants it off must do so after calling
 * Mixer.
 */
using Engine;
using Engine.Testing;
using KivoAudio;
using KivoPlayset.Audio;
using KivoPlayset.Core;
using Xunit;

namespace Kivo.Playset.Tests.Audio;

[Collection("World")]
public sealed class MixerTests
{
    private static AudioClip Clip(string name, float seconds = 2f) => AudioClip.Create(name, (int)(48000 * seconds), 1, 48000);

    /// <summary>
    /// The responses are stored under their field names, so renaming those fields breaks this
    /// helper at run time and not at compile time. MasterVolume is raised here because a fresh
    /// manager starts at 0, which would keep the mix silent.
    /// </summary>
    private static MusicManager Mixer(float volumeResponse = 1f, float pitchResponse = 1f)
    {
        MusicManager.IsEnabled = true;
        var mixer = new SceneObject("Music").AddComponent<MusicManager>();
        StoredMember.Set(mixer, "m_VolumeResponse", volumeResponse);
        StoredMember.Set(mixer, "m_PitchResponse", pitchResponse);
        mixer.MasterVolume = 1f;
        return mixer;
    }

    /// <summary>
    /// The player is already playing when it is handed to the mixer, and the point is the key under
    /// which it is later replaced or stopped.
    /// </summary>
    private static (AudioProximityPoint Point, AudioPlayer Player, Moveable Body) Source(MusicManager mixer, float x)
    {
        var body = new SceneObject("Source").AddComponent<Moveable>();
        body.Position = new Vector2(x, 0f);
        var point = new AudioProximityPoint { Moveable = body };
        var player = AudioManager.Instance!.Play(Clip("Loop"))!;
        mixer.PlayMusic(player, point);
        return (point, player, body);
    }

    /// <summary>
    /// The cases fit a linear fall of 1 - |x| / 12 held at 0: a distance of 6 gives 0.5 on either
    /// side, and -30 gives 0 and not a negative volume.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(6f, 0.5f)]
    [InlineData(-6f, 0.5f)]
    [InlineData(12f, 0f)]
    [InlineData(-30f, 0f)]
    public void ASourceIsLoudAtTheCentreAndFadesWithItsHorizontalDistance(float x, float volume)
    {
        using var world = TestWorld.Create();
        var mixer = Mixer();
        var (_, player, _) = Source(mixer, x);
        // Registration alone must leave the player silent, so a new source cannot sound at full
        // volume before the first Mix places it.
        Assert.Equal(0f, player.Volume);
        mixer.Mix();
        Assert.Equal(volume, player.Volume, 4);
    }

    /// <summary>
    /// Pitch stays at 1 up to speed 0.5 and at 2.5 from speed 1.5. Halfway between, speed 1 gives 1
    /// + 0.5 * 1.5 = 1.75. The velocity is vertical, so speed counts in that direction although
    /// loudness depends on x.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 1f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 1.75f)]
    [InlineData(1.5f, 2.5f)]
    [InlineData(4f, 2.5f)]
    public void ASourcePlaysHigherTheFasterItsBodyMoves(float speed, float pitch)
    {
        using var world = TestWorld.Create();
        var mixer = Mixer();
        var (_, player, body) = Source(mixer, 0f);
        body.Velocity = new Vector2(0f, speed);
        mixer.Mix();
        Assert.Equal(pitch, player.Source.Pitch, 4);
    }

    [Fact]
    public void TheMixEasesTowardItsTargetUnderTheMasterVolume()
    {
        using var world = TestWorld.Create();
        var mixer = Mixer(0.5f, 0.5f);
        var (_, player, _) = Source(mixer, 0f);
        var heard = new float[3];
        for (int i = 0; i < 3; i++)
        {
            mixer.Mix();
            heard[i] = player.Volume;
        }
        // A response of 0.5 covers half of the remaining distance on each Mix: 0, 0.5, 0.75,
        // 0.875. These values are exact in binary, so no tolerance is needed.
        Assert.Equal(new[] { 0.5f, 0.75f, 0.875f }, heard);
        // The master volume acts as an immediate cap. Easing from 0.875 toward 0.3 would give
        // 0.5875, and scaling the next step of 0.9375 would give about 0.28, but 0.3 is expected
        // after one Mix.
        mixer.MasterVolume = 0.3f;
        mixer.Mix();
        Assert.Equal(0.3f, player.Volume, 5);
    }

    [Fact]
    public void AFadeOutStartedDuringAFadeInEndsSilent()
    {
        using var world = TestWorld.Create();
        var mixer = Mixer();
        Assert.Equal(1f, mixer.MasterVolume);
        var fresh = new SceneObject("Fresh").AddComponent<MusicManager>();
        Assert.Equal(0f, fresh.MasterVolume);
        fresh.StartFadeDuration = 0f;
        fresh.FadeIn();
        Assert.Equal(0f, fresh.MasterVolume);
        fresh.StartFadeDuration = 2f;
        fresh.FadeIn();
        world.Step(20);
        Assert.InRange(fresh.MasterVolume, 0.1f, 0.5f);
        // The fade out begins while the two second fade in is still partway. If the earlier fade
        // kept running beside it, the volume could climb again during the 150 steps and not end at
        // 0.
        fresh.FadeOut();
        world.Step(150);
        Assert.Equal(0f, fresh.MasterVolume);
    }

    [Fact]
    public void ASecondPlayerForOnePointTakesOverTheMixAndTheFirstPlaysOnUnmixed()
    {
        using var world = TestWorld.Create();
        var mixer = Mixer();
        var (point, first, _) = Source(mixer, 0f);
        var second = AudioManager.Instance!.Play(Clip("Other"))!;
        mixer.PlayMusic(second, point);
        // The value 0.2 is a marker: a mixed source at the centre would be set to 1, so an
        // unchanged 0.2 shows that Mix no longer touches the first player.
        first.Volume = 0.2f;
        mixer.Mix();
        Assert.Equal((0.2f, 1f), (first.Volume, second.Volume));
        Assert.True(first.IsPlaying);
        mixer.StopMusic(point);
        Assert.False(second.IsPlaying);
        Assert.Empty(mixer.AudioProximityPoints);
    }

    [Fact]
    public void TwoPlayersTurningInactiveTogetherLeaveTheMixOnTwoFrames()
    {
        using var world = TestWorld.Create();
        var mixer = Mixer();
        var (_, a, _) = Source(mixer, 0f);
        var (_, b, _) = Source(mixer, 1f);
        a.SceneObject.SetActive(false);
        b.SceneObject.SetActive(false);
        // One Mix drops a single inactive player, so two that turn inactive together need two
        // calls. Code that reads AudioProximityPoints between them still sees one entry.
        mixer.Mix();
        Assert.Single(mixer.AudioProximityPoints);
        mixer.Mix();
        Assert.Empty(mixer.AudioProximityPoints);
    }

    private static MusicOnEnable Music(SceneObject sound)
    {
        var obj = new SceneObject("Stream");
        // The object is switched off before the component is added, so enabling happens only when
        // the caller activates it, after Audio and Moveable have been set.
        obj.SetActive(false);
        var music = obj.AddComponent<MusicOnEnable>();
        music.Audio = sound;
        music.Moveable = obj.AddComponent<Moveable>();
        return music;
    }

    private static SceneObject SoundObject(string name)
    {
        var obj = new SceneObject(name);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = Clip(name);
        source.Loop = true;
        return obj;
    }

    [Fact]
    public void MusicOnEnableWaitsForTheSwitchAndStopsItsOwnLoopWhenTheMixerIsGone()
    {
        using var world = TestWorld.Create();
        var mixer = Mixer();
        MusicManager.IsEnabled = false;
        var music = Music(SoundObject("Brook"));
        music.SceneObject.SetActive(true);
        world.Step(2);
        Assert.Null(music.AudioPlayer);
        // Turning the switch on is enough: the waiting component starts its player on the next
        // step without being enabled again.
        MusicManager.IsEnabled = true;
        world.Step();
        var player = music.AudioPlayer!;
        Assert.True(player.IsPlaying);
        Assert.True(mixer.AudioProximityPoints.ContainsKey(music));

        // The mixer goes first and the step lets the destruction take effect, so disabling the
        // music afterwards has to stop the player without a manager to do it.
        Objects.Destroy(mixer.SceneObject);
        world.Step();
        music.Enabled = false;
        Assert.False(player.IsPlaying);
        Assert.Null(music.AudioPlayer);
    }

    [Fact]
    public void APausedMusicResumesItsOwnPlayer()
    {
        using var world = TestWorld.Create();
        var mixer = Mixer();
        var music = Music(SoundObject("Hum"));
        music.PauseOnDisable = true;
        music.SceneObject.SetActive(true);
        var player = music.AudioPlayer!;
        music.Enabled = false;
        Assert.False(player.IsPlaying);
        // With PauseOnDisable the entry stays in the mix while playback is halted, which is why
        // enabling again can carry on with the same player.
        Assert.True(mixer.AudioProximityPoints.ContainsKey(music));
        music.Enabled = true;
        Assert.Same(player, music.AudioPlayer);
        Assert.True(player.IsPlaying);
    }
}
