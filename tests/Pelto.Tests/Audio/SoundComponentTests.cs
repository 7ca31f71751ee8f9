/*
 * Runs the sound components against a simulated world and compares what their audio sources do
 * with expected values. The note-sequence and crank tests build a tree with Sequence and read its
 * position, index and playing sources after a direct call, while the loop tests do the same with
 * Hum. The tap test goes the long way round, injecting touches and stepping the world so that the
 * touch area and its listeners react. The world has to exist before any object is made, which the
 * field initialiser ensures.
 */
using System;
using System.Linq;
using Engine;
using Engine.Testing;
using KivoAudio;
using KivoPlayset.Core;
using KivoTouch;
using Pelto.Audio;
using Pelto.Game;
using Xunit;
using static Engine.RawTouchPhase;

namespace Pelto.Tests.Audio;

/// <summary>The tap sound, the spinning-arm loop and the music-box sequence.</summary>
[Collection("World")]
public sealed class SoundComponentTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance of the class for each test case, theory rows included, so
    /// objects and sounds from one row can't leak into the next; Dispose then ends that world.
    /// </summary>
    private readonly TestWorld m_World = TestWorld.Create();

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// The clip is mono at 48 kHz, so its length in samples is 48000 times the seconds: 0.5 gives
    /// 24000. A constant level is enough, since the tests look at playback state and not at the
    /// waveform.
    /// </summary>
    private static AudioClip Clip(string name, float seconds = 1f)
    {
        int samples = (int)(48000 * seconds);
        var clip = AudioClip.Create(name, samples, 1, 48000);
        var data = new float[samples];
        Array.Fill(data, 0.1f);
        clip.SetData(data, 0);
        return clip;
    }

    /// <summary>A sequence of notes at the given places, each a sound object of its own under the sequence.</summary>
    private static (AudioSequence Sequence, AudioSource[] Notes) Sequence(params float[] places)
    {
        var root = new SceneObject("Music Box");
        // The root stays inactive until the notes and the sequence component are all in place, so
        // the sequence is first activated with its full set of notes below it.
        root.SetActive(false);
        var notes = new AudioSource[places.Length];
        for (int i = 0; i < places.Length; i++)
        {
            var note = new SceneObject("Note " + i);
            note.Transform.SetParent(root.Transform, false);
            notes[i] = note.AddComponent<AudioSource>();
            notes[i].Clip = Clip("note" + i, 2f);
            // A note that started by itself would be counted by Sounding as if a scrub had passed
            // it.
            notes[i].PlayOnAwake = false;
            var element = note.AddComponent<AudioSequenceElement>();
            element.Audio = note;
            element.Position = places[i];
        }
        var sequence = root.AddComponent<AudioSequence>();
        root.SetActive(true);
        return (sequence, notes);
    }

    /// <summary>
    /// Lists the indices of the playing notes in array order, not in the order they started, so a
    /// backward scrub over 1 and then 0 still reads "0,1". Silence gives an empty string.
    /// </summary>
    private static string Sounding(AudioSource[] notes) =>
        string.Join(",", notes.Select((n, i) => n.IsPlaying ? i.ToString() : null).Where(s => s != null));

    /// <summary>
    /// The index names the next note in the direction of travel. From 0.05, a scrub of 0.99 ends at
    /// 1.04, wraps to 0.04, and has passed all three notes, so the index returns to 0. Going back
    /// from 0.55 by 0.5 passes 0.5 and 0.1, and the index wraps below zero to 2. A scrub of 1.25
    /// acts like 0.25: the whole turn is dropped and just note 0 sounds.
    /// </summary>
    [Theory]
    // start position, start index, amount → notes heard, index after, position after
    [InlineData(0.95f, 0, 0.2f, "0", 1, 0.15f)]
    [InlineData(0.95f, 0, 0f, "", 0, 0.95f)]
    [InlineData(0.0f, 0, 1.25f, "0", 1, 0.25f)]
    [InlineData(0.05f, 0, 0.99f, "0,1,2", 0, 0.04f)]
    [InlineData(0.55f, 1, -0.5f, "0,1", 2, 0.05f)]
    [InlineData(0.05f, 2, -0.2f, "2", 1, 0.85f)]
    public void AScrubSoundsTheNotesItPassesOnceAcrossTheWrap(float position, int index, float amount, string heard, int indexAfter, float positionAfter)
    {
        var (sequence, notes) = Sequence(0.1f, 0.5f, 0.9f);
        sequence.Position = position;
        sequence.Index = index;
        sequence.Scrub(amount, 1f);
        Assert.Equal(heard, Sounding(notes));
        Assert.Equal(indexAfter, sequence.Index);
        Assert.Equal(positionAfter, sequence.Position, 4);
    }

    [Fact]
    public void ANoteSoundsAtItsOwnVolumeTimesTheScrubsAndAnEmptySequenceDoesNothing()
    {
        var (sequence, notes) = Sequence(0.1f, 0.5f, 0.9f);
        notes[0].Volume = 0.8f;
        // A new sequence starts at position 0 and index 0, so this passes the note at 0.1 and sets
        // its volume to 0.8 × 0.5 = 0.4.
        sequence.Scrub(0.2f, 0.5f);
        Assert.Equal(0.4f, notes[0].Volume, 4);

        // With no notes the position must stay put despite the scrub, and wrapping an index must
        // give 0 where a plain remainder would divide by zero.
        var empty = new SceneObject("Empty").AddComponent<AudioSequence>();
        empty.Scrub(0.5f, 1f);
        Assert.Equal(0f, empty.Position);
        Assert.Equal(0, empty.WrappedIndex(7));
    }

    /// <summary>
    /// The sequence starts at 0, so its position afterwards is the scrub itself: 0.5 / 2 = 0.25,
    /// with no time step in it. A length of zero must still give a finite scrub; the expected 0.1
    /// is what 0.001 over a length of 0.01 would give.
    /// </summary>
    [Theory]
    // sequence length, arm speed → the scrub it makes in one update
    [InlineData(2f, 0.5f, 0.25f)]
    [InlineData(0f, 0.001f, 0.1f)]
    [InlineData(1f, 5f, 0f)]
    public void TheCrankScrubsBySpeedOverLengthClampedToItsRange(float length, float speed, float scrub)
    {
        var (sequence, _) = Sequence(0.999f);
        var crank = new SceneObject("Crank");
        var arm = crank.AddComponent<Rotatable>();
        arm.LocalEndPoint = new Vector2(1f, 0f);
        arm.AngularVelocity = speed;
        var driver = crank.AddComponent<RotationControlledAudioSequence>();
        driver.Rotatable = arm;
        driver.AudioSequence = sequence;
        driver.SequenceLength = length;
        // Above the top of the range the speed counts as the top, 1, which is a whole turn of the sequence.
        driver.Configure(new Vector2(0f, 1f), new Vector2(0.2f, 1f));
        driver.UpdateAudioSequence();
        Assert.Equal(scrub, sequence.Position, 3);
    }

    /// <summary>A looping hum on an arm of length 1 at x, spun at the top of its speed range, with instant responses.</summary>
    private RotationControlledAudio Hum(float x, float falloff)
    {
        var obj = new SceneObject("Crank");
        obj.Transform.Position = new Vector3(x, 0f, 0f);
        var arm = obj.AddComponent<Rotatable>();
        arm.LocalEndPoint = new Vector2(0f, 1f);
        arm.AngularVelocity = 0.5f;
        var hum = obj.AddComponent<RotationControlledAudio>();
        hum.Audio = Clip("hum");
        hum.Rotatable = arm;
        // The arm's speed of 0.5 is the top of the first range, so the volume and pitch ranges are
        // read at their upper ends, 0.6 and 1.5.
        hum.Configure(new Vector2(0f, 0.5f), new Vector2(0f, 0.6f), new Vector2(1f, 1.5f), falloff, new Vector2(1f, 0f));
        hum.SetResponses(1f, 1f);
        return hum;
    }

    /// <summary>
    /// The shares fit 1 / (1 + d²), where d is the distance from x = 1, the last vector passed to
    /// Configure, less the falloff and not below zero. At x = 5 that is 4 - 1 = 3, giving 0.1, and
    /// x = -3 lies equally far on the other side. At x = 3 without falloff d is 2, giving 0.2.
    /// </summary>
    [Theory]
    // arm x, falloff distance → the share of the in-range volume
    [InlineData(2f, 1f, 1f)]
    [InlineData(5f, 1f, 0.1f)]
    [InlineData(-3f, 1f, 0.1f)]
    [InlineData(3f, 0f, 0.2f)]
    public void TheLoopFadesWithDistanceBeyondItsFalloff(float x, float falloff, float share)
    {
        var hum = Hum(x, falloff);
        hum.UpdateAudio();
        var player = hum.AudioPlayer!;
        Assert.True(player.Source.Loop);
        Assert.Equal(hum.BaseVolume * 0.6f * share, player.Volume, 4);
        // Distance lowers the volume but leaves the pitch alone, so the same 1.5 holds for all
        // rows.
        Assert.Equal(1.5f, player.Source.Pitch, 4);
    }

    [Fact]
    public void TheLoopStartsSilentAndStopsWithItsComponent()
    {
        var hum = Hum(0f, 5f);
        var player = hum.AudioPlayer!;
        // No update has run yet: the player already exists and loops at volume zero, and
        // UpdateAudio is what raises it.
        Assert.Equal(0f, player.Volume);
        Assert.True(player.IsPlaying);
        Objects.Destroy(hum.SceneObject);
        m_World.Step();
        Assert.False(player.IsAlive());
    }

    [Fact]
    public void OnlyATapPlaysTheTapSoundAndNotWhileItStillSounds()
    {
        var cameraObject = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        var bell = new SceneObject("Bell");
        var area = bell.AddComponent<TouchArea>();
        area.Camera = camera;
        area.UseRendererBounds = false;
        area.Extents = new Vector2(1f, 1f);
        bell.AddComponent<TouchAreaObserver>();
        var element = bell.AddComponent<AudioSetElement>();
        element.AudioClip = Clip("ding", 0.5f);
        element.Volume = 1f;
        var sounds = bell.AddComponent<AudioSetElementCollection>();
        bell.AddComponent<PlayAudioOnTap>().AudioSetElementCollection = sounds;
        // Steps once before the first touch so that the new components are running when it
        // arrives.
        m_World.Step();

        // Turns a world x into screen pixels through the camera and steps after each phase, so
        // that began, moved and ended arrive in separate frames.
        void Finger(RawTouchPhase phase, float x)
        {
            var p = camera.WorldToScreenPoint(new Vector3(x, 0f, 0f));
            Input.InjectTouch(1, phase, p.X, p.Y);
            m_World.Step();
        }

        // The finger leaves the area, whose extent is 1, by going to 3, then comes back and lifts
        // inside it. Ending inside isn't enough: having left, the touch no longer counts as a tap.
        Finger(Began, 0f);
        Finger(Moved, 3f);
        Finger(Moved, 0.2f);
        Finger(Ended, 0.2f);
        Assert.False(sounds.IsPlaying);
        m_World.Step(5);

        Finger(Began, 0f);
        Finger(Ended, 0f);
        Assert.True(sounds.IsPlaying);
        var first = element.AudioPlayers.Single(p => p.IsPlaying);
        float time = first.Source.Time;
        // The second tap lands a few frames into the half-second clip. There must still be one
        // playing player, and its time must not have gone back, which would mean a restart.
        Finger(Began, 0f);
        Finger(Ended, 0f);
        Assert.Single(element.AudioPlayers, p => p.IsPlaying);
        Assert.True(first.Source.Time >= time);
    }
}
