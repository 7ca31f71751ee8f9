/*
 * Plays rendered xylophone bars through AudioMixer and inspects the interleaved stereo output. Bar
 * wraps the fixture's samples in a clip, Play gives that clip a voice of its own, and one Mix call
 * fills the buffer. Several bars together must be held just under the peak limit, while a single
 * bar must come through unchanged.
 */
using System;
using Engine;
using Pelto.Content.Sound;
using Xunit;

namespace Pelto.Content.Tests.Sound;

/// <summary>The showcase's eight bars through the engine's mixer, as the sound device hears them.</summary>
public sealed class XylophoneMixTests : IClassFixture<RenderedLibrary>
{
    private readonly RenderedLibrary m_rendered;

    public XylophoneMixTests(RenderedLibrary rendered) => m_rendered = rendered;

    /// <summary>Bars struck in one frame start on the same sample, the worst case for their summed peak.</summary>
    [Theory]
    [InlineData(2)]
    [InlineData(8)]
    public void BarsStruckInOneFrameStayUnderMinusOneDbfsAndLoud(int bars)
    {
        var mixer = new AudioMixer();
        for (int i = 0; i < bars; i++)
        {
            Play(mixer, Bar(i));
        }
        // One second of output, with a slot for each channel of each frame.
        var mix = new float[AudioMixer.DefaultSampleRate * AudioMixer.Channels];
        mixer.Mix(mix);

        float peak = 0f;
        foreach (float v in mix)
        {
            peak = Math.Max(peak, Math.Abs(v));
        }
        // −1 dBFS is a peak of about 0.891, so with the check below the peak must land between
        // 0.88 and 0.891. The 1e-4 dB allows for float rounding.
        Assert.True(20f * MathF.Log10(peak) <= -1f + 1e-4f, $"the mix peaks at {peak}, above −1 dBFS");
        Assert.True(peak > 0.88f, $"the limiter took the mix down to {peak}, quieter than one bar");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void OneBarPassesSampleForSample(int bar)
    {
        var clip = Bar(bar);
        var mixer = new AudioMixer();
        Play(mixer, clip);
        var mix = new float[clip.Samples * AudioMixer.Channels];
        mixer.Mix(mix);

        var source = new float[clip.Samples];
        clip.GetData(source, 0);
        for (int f = 0; f < source.Length; f++)
        {
            // Exact equality: any gain, panning or limiting of a lone bar would fail here.
            Assert.Equal(source[f], mix[2 * f]);
            Assert.Equal(source[f], mix[2 * f + 1]);
        }
    }

    private AudioClip Bar(int index)
    {
        // The index counts up through XylophoneMidi, and the note's name completes the fixture's
        // key.
        string path = "Sounds/Xylophone/" + Pitch.Name(SoundLibrary.XylophoneMidi[index]);
        var samples = m_rendered.Samples[path];
        var clip = AudioClip.Create(path, samples.Length, 1, AudioMixer.DefaultSampleRate);
        clip.SetData(samples, 0);
        return clip;
    }

    private static void Play(AudioMixer mixer, AudioClip clip)
    {
        var voice = mixer.CreateVoice();
        voice.Clip = clip;
        voice.Play();
    }
}
