using Engine;

namespace Kivo.Tests.Media.Audio;

internal static class AudioTestClips
{
    /// <summary>A quiet constant clip of whole 60 Hz frames at 48 kHz.</summary>
    public static AudioClip Frames(int frames, string name = "clip")
    {
        int samples = frames * 800;
        var clip = AudioClip.Create(name, samples, 1, 48000);
        var data = new float[samples];
        System.Array.Fill(data, 0.1f);
        clip.SetData(data, 0);
        return clip;
    }
}
