/*
 * Exercises the components that start sounds from sockets, from enabling, from face expressions
 * and from motion. The tests drive a component through attach, activate or enable calls and then
 * inspect the AudioPlayer it holds. Two concerns recur: the static IsEnabled switches, which each
 * test sets before relying on them, and pooled players, which may be handed to another sound once
 * their clip has ended. World steps are used where time has to pass, such as for a clip to run
 * out.
 */
using Engine;
using Engine.Testing;
using KivoAudio;
using KivoPlayset.Audio;
using KivoPlayset.Core;
using KivoPlayset.Rigs;
using KivoPlayset.Rigs.Behaviours;
using Kivo.Playset.Tests.Sockets;
using Xunit;

namespace Kivo.Playset.Tests.Audio;

[Collection("World")]
public sealed class SoundBehaviourTests
{
    private static SceneObject Sound(string name, float volume = 1f, float seconds = 0.1f)
    {
        var obj = new SceneObject(name);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = AudioClip.Create(name, (int)(48000 * seconds), 1, 48000);
        source.Volume = volume;
        return obj;
    }

    /// <summary>
    /// The divisor applies to the source's own volume of 0.8: at x = 7 the pop is heard at 0.8 / 5
    /// = 0.16, and at x = -8 at 0.08.
    /// </summary>
    [Theory]
    [InlineData(3f, 1f)]
    [InlineData(7f, 5f)]
    [InlineData(-8f, 10f)]
    public void ASocketsPopIsQuieterPastItsRolloffAndNeverCompounds(float x, float divisor)
    {
        using var world = TestWorld.Create();
        SocketAudio.IsEnabled = true;
        var socket = SocketKit.RootSocket("Shelf");
        socket.Transform.Position = new Vector3(x, 0f, 0f);
        var audio = socket.SceneObject.AddComponent<SocketAudio>();
        var pop = Sound("Pop", 0.8f);
        audio.AttachAudio = pop;
        // The same pop object is used three times in a row. If each pop scaled the volume left by
        // the one before, x = 7 would give 0.16 and then 0.032, so equal readings show that the
        // starting volume is kept.
        var heard = new float[3];
        for (int i = 0; i < 3; i++)
        {
            var piece = SocketKit.Piece("Toy" + i, withSocket: false);
            socket.Attach(piece);
            heard[i] = pop.GetComponent<AudioPlayer>()!.Volume;
            socket.Detach(piece);
        }
        Assert.All(heard, v => Assert.Equal(0.8f / divisor, v, 5));
        SocketAudio.IsEnabled = false;
        // With the switch off, attaching must not touch the player, so its volume still matches
        // the earlier readings.
        socket.Attach(SocketKit.Piece("Late", withSocket: false));
        Assert.Equal(heard[0], pop.GetComponent<AudioPlayer>()!.Volume, 5);
    }

    [Fact]
    public void AudioOnEnableIsSilentAtTheStartAndPlaysOnceAfterEachDisable()
    {
        using var world = TestWorld.Create();
        var chime = Sound("Chime");
        var obj = new SceneObject("Lamp");
        obj.SetActive(false);
        var audio = obj.AddComponent<AudioOnEnable>();
        audio.Audio = chime;
        AudioOnEnable.IsEnabled = true;
        obj.SetActive(true);
        Assert.Null(audio.AudioPlayer);
        AudioOnEnable.IsEnabled = false;
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.Null(audio.AudioPlayer);
        // Disabling arms the component, and enabling it while the switch is off neither plays nor
        // uses up the arming.
        Assert.True(audio.IsArmed);
        AudioOnEnable.IsEnabled = true;
        // Unlike MusicOnEnable, a chime missed while the switch was off is not made up for when it
        // turns on. Only the next disable and enable plays it, and that play clears IsArmed.
        world.Step();
        Assert.Null(audio.AudioPlayer);
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.NotNull(audio.AudioPlayer);
        Assert.False(audio.IsArmed);
    }

    [Fact]
    public void AVoiceOverThatEndedIsForgottenSoThePlayerReusedByAnotherSoundIsLeftAlone()
    {
        using var world = TestWorld.Create();
        var face = new SceneObject("Face").AddComponent<Face>();
        var behaviour = face.SceneObject.AddComponent<FaceBehaviour>();
        behaviour.Face = face;
        var hello = new FaceExpression { Name = "Hello" };
        // The clip lasts 2400 / 48000 = 0.05 seconds, short enough to end within the ten steps
        // below.
        hello.Voiceovers = new[] { new AudioClipWithVolume(AudioClip.Create("Hi", 2400, 1, 48000), 1f) };
        behaviour.Expression = hello;
        var voice = face.SceneObject.AddComponent<FaceAudioBehaviour>();
        voice.FaceBehaviour = behaviour;
        voice.Activate();
        var player = voice.AudioPlayer!;
        Assert.True(player.IsPlaying);
        world.Step(10);
        Assert.Null(voice.AudioPlayer);

        var other = AudioManager.Instance!.Play(AudioClip.Create("Whistle", 48000, 1, 48000))!;
        // The pool returns the very player the voice used before. The rest of the test depends on
        // this: had the voice kept its old reference, Deactivate would stop the whistle.
        Assert.Same(player, other);
        voice.Deactivate();
        Assert.True(other.IsPlaying);
        voice.Activate();
        Assert.NotSame(other, voice.AudioPlayer);
        Assert.True(other.IsPlaying);
    }

    [Fact]
    public void DeactivatingAnAudioBehaviourStopsItsPlayerTakesItOutOfTheMixAndPoolsIt()
    {
        using var world = TestWorld.Create();
        MusicManager.IsEnabled = true;
        var mixer = new SceneObject("Music").AddComponent<MusicManager>();
        var obj = new SceneObject("Cricket");
        var hum = obj.AddComponent<ProximityAudioBehaviour>();
        hum.AudioClip = AudioClip.Create("Chirp", 48000, 1, 48000);
        hum.ProximityAudio.Moveable = obj.AddComponent<Moveable>();
        hum.Activate();
        var player = hum.AudioPlayer!;
        // A second Activate while the player is running must keep it. A new player would leave the
        // first one sounding with nothing holding it.
        hum.Activate();
        Assert.Same(player, hum.AudioPlayer);
        Assert.True(mixer.AudioProximityPoints.ContainsKey(hum));
        hum.Deactivate();
        Assert.False(player.IsPlaying);
        Assert.Empty(mixer.AudioProximityPoints);
        // Being parented under the pool object shows that the player was given back and not merely
        // stopped.
        Assert.Equal(AudioManager.PoolObjectName, player.Transform.Parent!.Name);
    }

    [Fact]
    public void AMotionLoopFollowsSpeedAndStopsWhenDisabled()
    {
        using var world = TestWorld.Create();
        var rumble = Sound("Rumble", 1f, 1f);
        var ball = new SceneObject("Ball");
        var body = ball.AddComponent<Moveable>();
        var loop = ball.AddComponent<MotionControlledAudio>();
        loop.Audio = rumble;
        loop.Moveable = body;
        StoredMember.Set(loop, "m_MaxPitch", 2f);
        var player = loop.AudioPlayer!;
        // Sound does not set Loop, so the component is what makes the source repeat.
        Assert.True(player.Source.Loop);
        Assert.Equal(0f, player.Volume);
        body.Velocity = new Vector2(0.5f, 0f);
        loop.UpdateAudio();
        // Each update moves 0.3 of the way to its target. Speed 0.5 gives a target volume of 0.5,
        // so 0 becomes 0.15. The pitch target is halfway from 1 to the maximum of 2, so 1 becomes
        // 1.15.
        Assert.Equal(0.3f * 0.5f, player.Volume, 5);
        Assert.Equal(1f + 0.3f * 0.5f, player.Source.Pitch, 5);
        body.Velocity = Vector2.Zero;
        float before = player.Volume;
        loop.UpdateAudio();
        // At rest the target volume is 0, so one update keeps 0.7 of the old value: 0.15 becomes
        // 0.105. The loop fades out over several updates and does not cut off.
        Assert.Equal(before * 0.7f, player.Volume, 5);
        loop.Enabled = false;
        Assert.False(player.IsPlaying);
        loop.Enabled = true;
        Assert.True(player.IsPlaying);
    }
}
