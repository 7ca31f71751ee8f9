/*
 * Checks play, pause, stop, looping and copying of an AudioSource inside a TestWorld, which is
 * created for a test and disposed after it. NewSource puts a source on an object in that world,
 * and Tone supplies a clip of known length. World time moves only through m_world.Step, so a
 * playback position follows from the number of steps taken.
 */
using System;
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Audio;

[Collection("World")]
public sealed class AudioSourceTests : IDisposable
{
    private readonly TestWorld m_world = TestWorld.Create();

    public void Dispose() => m_world.Dispose();

    private static AudioClip Tone(float seconds)
    {
        int frames = (int)(48000 * seconds);
        var data = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            data[i] = 0.5f * MathF.Sin(2f * MathF.PI * 440f * i / 48000f);
        }
        var clip = AudioClip.Create("tone", frames, 1, 48000);
        clip.SetData(data, 0);
        return clip;
    }

    /// <summary>
    /// The object stays inactive until the clip and PlayOnAwake are set. Activation is what starts
    /// a play-on-awake source, so activating earlier would find neither value in place.
    /// </summary>
    private AudioSource NewSource(AudioClip clip, bool playOnAwake = false)
    {
        var obj = new SceneObject("S");
        obj.SetActive(false);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = clip;
        source.PlayOnAwake = playOnAwake;
        obj.SetActive(true);
        return source;
    }

    [Fact]
    public void IsPlayingTurnsFalseInTheFrameAfterTheClipEnds()
    {
        // Six frames of sound at 60 Hz.
        var source = NewSource(Tone(0.1f));
        source.Play();
        Assert.True(source.IsPlaying);
        m_world.Step(5);
        Assert.True(source.IsPlaying);
        m_world.Step();
        Assert.False(source.IsPlaying);
        Assert.True(source.Finished);
        Assert.Equal(0f, source.Time);
    }

    /// <summary>
    /// Six steps at 60 Hz are 0.1 s, so a start at 0.5 reaches 0.6. Steps taken while paused must
    /// leave it there.
    /// </summary>
    [Fact]
    public void PlayResumesPausedRestartsPlayingAndStartsAtTime()
    {
        var source = NewSource(Tone(1f));
        source.Time = 0.5f;
        source.Play();
        m_world.Step(6);
        Assert.Equal(0.6f, source.Time, 2);

        source.Pause();
        m_world.Step(6);
        Assert.Equal(0.6f, source.Time, 2);
        source.Play();
        Assert.True(source.IsPlaying);
        Assert.Equal(0.6f, source.Time, 2);

        // Play on a source that is already playing goes back to 0, unlike the Play after Pause
        // above.
        source.Play();
        Assert.Equal(0f, source.Time, 3);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void PlayOnAwakePlaysWheneverTheSourceBecomesActiveAndEnabled()
    {
        var source = NewSource(Tone(1f), playOnAwake: true);
        Assert.True(source.IsPlaying);
        source.Enabled = false;
        Assert.False(source.IsPlaying);
        source.Enabled = true;
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void VolumeIsStoredUnclampedAndCopiesGetTheirOwnVoice()
    {
        var source = NewSource(Tone(1f));
        source.Volume = 3f;
        source.Loop = true;
        Assert.Equal(3f, source.Volume);
        source.Play();
        // The copy is made while the source plays, to show that settings carry over but the
        // playing state doesn't.
        var copy = Objects.Instantiate(source);
        Assert.Equal(3f, copy.Volume);
        Assert.True(copy.Loop);
        Assert.False(copy.IsPlaying);
        copy.Play();
        source.Stop();
        Assert.True(copy.IsPlaying);
    }
}
