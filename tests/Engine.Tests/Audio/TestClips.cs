using System;

namespace Engine.Tests.Audio;

/// <summary>Synthetic clips whose every sample is known.</summary>
internal static class TestClips
{
    /// <summary>A cosine (so a wrong join shows: it starts at its peak), the same on every channel.</summary>
    public static AudioClip Cosine(double hz, int rate, int frames, int channels = 1, float amplitude = 0.5f)
    {
        var clip = AudioClip.Create("cosine", frames, channels, rate);
        var data = new float[frames * channels];
        for (int f = 0; f < frames; f++)
        {
            float v = amplitude * (float)Math.Cos(2 * Math.PI * hz * f / rate);
            for (int c = 0; c < channels; c++)
            {
                data[f * channels + c] = v;
            }
        }
        clip.SetData(data, 0);
        return clip;
    }

    public static AudioClip Constant(float value, int frames, int rate = 48000, int channels = 1)
    {
        var clip = AudioClip.Create("constant", frames, channels, rate);
        var data = new float[frames * channels];
        Array.Fill(data, value);
        clip.SetData(data, 0);
        return clip;
    }

    /// <summary>Frame i holds i / frames, so one output sample tells where the voice was.</summary>
    public static AudioClip Ramp(int frames, int rate = 48000)
    {
        var clip = AudioClip.Create("ramp", frames, 1, rate);
        var data = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            data[i] = (float)i / frames;
        }
        clip.SetData(data, 0);
        return clip;
    }

    public static float[] Render(AudioMixer mixer, int frames)
    {
        var buffer = new float[frames * AudioMixer.Channels];
        mixer.Mix(buffer);
        return buffer;
    }
}
