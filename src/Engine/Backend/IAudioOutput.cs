using System;

namespace Engine.Backend;

/// <summary>The sound device: takes interleaved float samples mixed on the main thread and plays them.</summary>
public interface IAudioOutput : IDisposable
{
    int SampleRate { get; }

    int Channels { get; }

    /// <summary>Samples (per channel) queued and not yet played; the mixer keeps this near its latency target.</summary>
    int QueuedFrames { get; }

    void Queue(ReadOnlySpan<float> interleaved);
}
