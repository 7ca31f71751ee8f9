using System;
using Engine.Backend;
using SDL;
using static SDL.SDL3;

namespace Engine.Sdl;

/// <summary>
/// The default playback device as an SDL audio stream (float stereo, 48 kHz). The engine's mixer queues
/// from the main thread; SDL plays from its own. If the device goes away, queueing keeps failing quietly
/// (one warning) rather than taking the game down.
/// </summary>
public sealed unsafe class SdlAudioOutput : IAudioOutput
{
    public const int Rate = 48000;
    public const int ChannelCount = 2;

    private SDL_AudioStream* m_stream;
    private bool m_warned;

    private SdlAudioOutput(SDL_AudioStream* stream)
    {
        m_stream = stream;
    }

    public int SampleRate => Rate;

    public int Channels => ChannelCount;

    public int QueuedFrames
    {
        get
        {
            if (m_stream == null)
            {
                return 0;
            }
            int bytes = SDL_GetAudioStreamQueued(m_stream);
            return bytes <= 0 ? 0 : bytes / (sizeof(float) * ChannelCount);
        }
    }

    /// <summary>The name of SDL's audio driver ("pulseaudio", "dummy", "disk"…), for logs.</summary>
    public string DriverName { get; private set; } = string.Empty;

    /// <summary>Opens the device, or logs a warning and answers null (the game then runs silent).</summary>
    internal static SdlAudioOutput? TryOpen()
    {
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            Log.Warning("No sound: the audio system did not start (" + SdlError.Last() + ").");
            return null;
        }
        var spec = new SDL_AudioSpec { format = SDL_AudioFormat.SDL_AUDIO_F32LE, channels = ChannelCount, freq = Rate };
        SDL_AudioStream* stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &spec, null, IntPtr.Zero);
        if (stream == null)
        {
            Log.Warning("No sound: the playback device did not open (" + SdlError.Last() + ").");
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
            return null;
        }
        if (!SDL_ResumeAudioStreamDevice(stream))
        {
            Log.Warning("The playback device opened but did not start (" + SdlError.Last() + ").");
        }
        return new SdlAudioOutput(stream) { DriverName = SDL_GetCurrentAudioDriver() ?? string.Empty };
    }

    public void Queue(ReadOnlySpan<float> interleaved)
    {
        if (m_stream == null || interleaved.IsEmpty)
        {
            return;
        }
        if (interleaved.Length % ChannelCount != 0)
        {
            throw new ArgumentException($"Interleaved stereo needs an even number of samples, got {interleaved.Length}.", nameof(interleaved));
        }
        fixed (float* p = interleaved)
        {
            if (!SDL_PutAudioStreamData(m_stream, (IntPtr)p, interleaved.Length * sizeof(float)) && !m_warned)
            {
                m_warned = true;
                Log.Warning("Sound could not be queued (" + SdlError.Last() + "); further failures are not logged.");
            }
        }
    }

    /// <summary>Whether every queued sample must reach the output (SDL's "disk" driver records them to a file).</summary>
    internal bool KeepsEverySample => DriverName == "disk";

    /// <summary>
    /// For a process about to end: silences the device at once and leaves it open for the system to reclaim. SDL
    /// holds a closing device for twice its buffer (about 40 ms at 48 kHz) so its last samples play, and offers no
    /// way to skip that; an exiting app has nothing left worth hearing.
    /// </summary>
    internal void Abandon()
    {
        if (m_stream != null)
        {
            SDL_PauseAudioStreamDevice(m_stream);
            m_stream = null;
        }
    }

    public void Dispose()
    {
        if (m_stream != null)
        {
            SDL_DestroyAudioStream(m_stream);
            m_stream = null;
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
        }
    }
}
