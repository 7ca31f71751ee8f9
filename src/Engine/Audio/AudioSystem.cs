using System;
using Engine.Backend;

namespace Engine;

/// <summary>
/// The process's one mixer and its link to the sound device. Each frame (frame step 14) <see cref="MixFrame"/>
/// renders exactly that frame's unscaled duration of samples, with or without a device, so voices advance with
/// the frames. With a device attached the samples are queued so that about <see cref="TargetLatencySeconds"/>
/// stays buffered: a starved device gets a gap of silence, and a queue far over the target drops the newest
/// samples rather than letting latency grow.
/// </summary>
public static class AudioSystem
{
    public const float TargetLatencySeconds = 0.08f;
    public const float MaxLatencySeconds = 0.25f;

    // Rendering goes in fixed blocks so that a long hitch needs no larger buffer.
    private const int BlockFrames = 1024;

    private static AudioMixer s_mixer = new();
    private static IAudioOutput? s_output;
    private static AudioRecorder? s_recorder;
    private static double s_pendingFrames;
    private static long s_mixedFrames;
    private static float[] s_block = new float[BlockFrames * AudioMixer.Channels];
    private static float[] s_silence = Array.Empty<float>();

    public static AudioMixer Mixer => s_mixer;

    /// <summary>The listener's volume: scales everything heard, 0..1.</summary>
    public static float MasterVolume
    {
        get => s_mixer.MasterVolume;
        set => s_mixer.MasterVolume = value;
    }

    /// <summary>Set while the app is paused: silence, and voices keep their place.</summary>
    public static bool Paused
    {
        get => s_mixer.Paused;
        set => s_mixer.Paused = value;
    }

    /// <summary>Frames rendered since the last reset.</summary>
    public static long MixedFrames => s_mixedFrames;

    /// <summary>The sound device, or null in a headless world (which mixes all the same).</summary>
    internal static IAudioOutput? Output
    {
        get => s_output;
        set
        {
            if (value != null && (value.SampleRate != s_mixer.SampleRate || value.Channels != AudioMixer.Channels))
            {
                throw new ArgumentException(
                    $"The audio output plays {value.SampleRate} Hz with {value.Channels} channel(s); the mixer renders {s_mixer.SampleRate} Hz stereo.",
                    nameof(value));
            }
            s_output = value;
        }
    }

    /// <summary>Where every rendered sample is also written, the frames the device trims included, or null.</summary>
    public static AudioRecorder? Recorder
    {
        get => s_recorder;
        set => s_recorder = value;
    }

    /// <summary>Renders and queues one frame's worth of audio; a negative or non-finite duration counts as 0.</summary>
    internal static void MixFrame(float unscaledDeltaSeconds)
    {
        double seconds = float.IsFinite(unscaledDeltaSeconds) && unscaledDeltaSeconds > 0f ? unscaledDeltaSeconds : 0.0;
        s_pendingFrames += seconds * s_mixer.SampleRate;
        // A frame time stored as a float is off by a tiny fraction of a sample; snapping a total that close to a
        // whole count keeps the error from piling up, so 25 frames of 1/25 s make exactly one second.
        double nearest = Math.Round(s_pendingFrames);
        if (Math.Abs(s_pendingFrames - nearest) < 1e-3)
        {
            s_pendingFrames = nearest;
        }
        long frames = (long)s_pendingFrames;
        s_pendingFrames -= frames;

        long toQueue = 0;
        var output = s_output;
        if (output != null)
        {
            toQueue = FramesToQueue(output.QueuedFrames, frames);
        }

        // Only the newest toQueue frames of the frame's audio go to the device.
        long skip = frames - toQueue;
        long done = 0;
        while (done < frames)
        {
            int n = (int)Math.Min(BlockFrames, frames - done);
            var block = s_block.AsSpan(0, n * AudioMixer.Channels);
            s_mixer.Mix(block);
            s_recorder?.Write(block);
            if (output != null && done + n > skip)
            {
                int from = (int)Math.Max(0, skip - done);
                output.Queue(block[(from * AudioMixer.Channels)..]);
            }
            done += n;
        }
        s_mixedFrames += frames;
    }

    private static long FramesToQueue(int queued, long frames)
    {
        int rate = s_mixer.SampleRate;
        long target = (long)(TargetLatencySeconds * rate);
        long max = (long)(MaxLatencySeconds * rate);
        long toQueue = frames;
        if (queued + frames > max)
        {
            // Over the bound: keep just enough of the newest samples to come back to the target.
            toQueue = Math.Clamp(target - queued, 0, frames);
        }
        if (queued <= 0)
        {
            // The device ran dry (start-up or a hitch): lead with silence so the queue is back at the target.
            QueueSilence(s_output!, target - toQueue);
        }
        return toQueue;
    }

    private static void QueueSilence(IAudioOutput output, long frames)
    {
        if (frames <= 0)
        {
            return;
        }
        int floats = (int)frames * AudioMixer.Channels;
        if (s_silence.Length < floats)
        {
            s_silence = new float[floats];
        }
        output.Queue(s_silence.AsSpan(0, floats));
    }

    internal static void ResetStatics()
    {
        s_mixer = new AudioMixer();
        s_output = null;
        s_recorder = null;
        s_pendingFrames = 0;
        s_mixedFrames = 0;
        s_block = new float[BlockFrames * AudioMixer.Channels];
        s_silence = Array.Empty<float>();
    }
}
