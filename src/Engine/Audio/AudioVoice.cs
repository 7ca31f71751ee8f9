using System;

namespace Engine;

/// <summary>
/// One playing sound in an <see cref="AudioMixer"/>: the state an audio source component drives. Made by
/// <see cref="AudioMixer.CreateVoice"/> and kept by its owner until <see cref="Release"/>.
/// <para>
/// States: stopped (not playing, position kept only when set by hand), playing, paused (not playing, position kept).
/// A voice advances only when the mixer renders. A non-looping voice that reaches the end of its clip stops in that
/// mix, rewinds to 0 and sets <see cref="Finished"/>. One-shots started with <see cref="PlayOneShot"/> follow this
/// voice's volume, pitch, pan, mute and pause, and end when it is stopped or released.
/// </para>
/// </summary>
public sealed class AudioVoice
{
    private readonly AudioMixer m_mixer;
    private AudioClip? m_clip;
    private float m_volume = 1f;
    private float m_pitch = 1f;
    private float m_pan;
    private bool m_loop;
    private bool m_mute;
    private bool m_paused;
    private bool m_playing;
    private bool m_finished;
    private bool m_released;
    private double m_position;
    private int m_stopCount;
    private int m_oneShots;

    // Set while this voice is a pooled one-shot of m_owner.
    private AudioVoice? m_owner;
    private int m_ownerStopCount;
    private float m_oneShotScale;

    internal AudioVoice(AudioMixer mixer)
    {
        m_mixer = mixer;
    }

    /// <summary>Index in the mixer's list of voices to render; −1 when not in it.</summary>
    internal int ActiveIndex { get; set; } = -1;

    internal bool IsOneShot => m_owner != null;

    /// <summary>The clip to play. Changing it stops the voice and rewinds it.</summary>
    public AudioClip? Clip
    {
        get => m_clip;
        set
        {
            if (ReferenceEquals(m_clip, value))
            {
                return;
            }
            StopMain();
            m_clip = value;
            m_position = 0;
        }
    }

    /// <summary>Stored as given; the mixer uses it clamped to 0..1.</summary>
    public float Volume
    {
        get => m_volume;
        set => m_volume = value;
    }

    /// <summary>Playback speed (1 = as recorded, 2 = an octave up); at least 0.</summary>
    public float Pitch
    {
        get => m_pitch;
        set => m_pitch = float.IsNaN(value) ? 1f : Math.Max(0f, value);
    }

    /// <summary>Balance from −1 (left only) through 0 (both at full) to 1 (right only).</summary>
    public float PanStereo
    {
        get => m_pan;
        set => m_pan = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);
    }

    public bool Loop
    {
        get => m_loop;
        set => m_loop = value;
    }

    /// <summary>Silences the voice; it keeps advancing.</summary>
    public bool Mute
    {
        get => m_mute;
        set => m_mute = value;
    }

    /// <summary>A paused voice is silent and keeps its place; <see cref="Play"/> clears it.</summary>
    public bool Paused
    {
        get => m_paused;
        set => m_paused = value;
    }

    /// <summary>Started and neither paused, stopped nor run to its end.</summary>
    public bool IsPlaying => m_playing && !m_paused;

    /// <summary>True once a non-looping voice has played to its end; cleared by <see cref="Play"/> and <see cref="Stop"/>.</summary>
    public bool Finished => m_finished;

    /// <summary>One-shots of this voice still sounding.</summary>
    public int PlayingOneShots => m_oneShots;

    public bool IsReleased => m_released;

    /// <summary>Position in seconds of the clip's own time; settable in every state (clamped to the clip).</summary>
    public float Time
    {
        get => m_clip.IsAlive() ? (float)(m_position / m_clip.Frequency) : 0f;
        set => Seek(m_clip.IsAlive() ? (double)value * m_clip.Frequency : value, "Time", value);
    }

    /// <summary>Position in the clip's sample frames; settable in every state (clamped to the clip).</summary>
    public int TimeSamples
    {
        get => (int)m_position;
        set => Seek(value, "TimeSamples", value);
    }

    /// <summary>Plays from the current position (also clearing a pause). Without a clip it does nothing.</summary>
    public void Play()
    {
        CheckUsable();
        m_paused = false;
        m_finished = false;
        if (!m_clip.IsAlive())
        {
            m_playing = false;
            return;
        }
        m_playing = true;
        m_mixer.Activate(this);
    }

    public void Pause() => m_paused = true;

    public void UnPause() => m_paused = false;

    /// <summary>Stops the voice and its one-shots and rewinds to 0.</summary>
    public void Stop()
    {
        StopMain();
        m_finished = false;
        m_position = 0;
        m_stopCount++;
        m_oneShots = 0;
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once on a pooled voice alongside this one, at this voice's settings times
    /// <paramref name="volumeScale"/>. Does not change this voice's own clip or state.
    /// </summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        CheckUsable();
        if (!clip.IsAlive())
        {
            Log.Warning("PlayOneShot was called with a missing or destroyed clip.");
            return;
        }
        var shot = m_mixer.TakeOneShotVoice();
        shot.m_owner = this;
        shot.m_ownerStopCount = m_stopCount;
        shot.m_oneShotScale = volumeScale;
        shot.m_clip = clip;
        shot.m_position = 0;
        shot.m_playing = true;
        m_oneShots++;
        m_mixer.Activate(shot);
    }

    /// <summary>Stops the voice for good; the owner must not use it afterwards.</summary>
    public void Release()
    {
        if (m_released)
        {
            return;
        }
        Stop();
        m_clip = null;
        m_released = true;
    }

    private void CheckUsable()
    {
        if (m_released)
        {
            throw new InvalidOperationException("This audio voice has been released.");
        }
    }

    private void StopMain()
    {
        m_playing = false;
        m_paused = false;
        m_mixer.Deactivate(this);
    }

    private void Seek(double frames, string what, double given)
    {
        if (!m_clip.IsAlive())
        {
            if (given != 0)
            {
                Log.Warning($"Audio {what} set to {given} with no clip; kept at 0.");
            }
            m_position = 0;
            return;
        }
        int end = m_clip.Samples;
        if (double.IsNaN(frames) || frames < 0)
        {
            Log.Warning($"Audio {what} set to {given} on clip '{m_clip.Name}'; it must not be negative, so it is 0.");
            frames = 0;
        }
        else if (frames > end)
        {
            // Half a frame of slack lets a time computed as the clip's Length land on the end without a warning.
            if (frames > end + 0.5)
            {
                Log.Warning($"Audio {what} set to {given} on clip '{m_clip.Name}', past its end; it is set to the end.");
            }
            frames = end;
        }
        m_position = frames;
    }

    /// <summary>
    /// Adds this voice's next <paramref name="frames"/> frames to <paramref name="output"/> (stereo, interleaved) and
    /// advances it. Returns false when the voice has stopped and leaves the mixer's list.
    /// </summary>
    internal bool MixInto(Span<float> output, int frames, float master, int outputRate)
    {
        var settings = this;
        float gain = 1f;
        if (m_owner != null)
        {
            settings = m_owner;
            if (settings.m_released || settings.m_stopCount != m_ownerStopCount)
            {
                EndOneShot(countDown: false);
                return false;
            }
            gain = float.IsNaN(m_oneShotScale) ? 0f : Math.Max(0f, m_oneShotScale);
        }
        if (settings.m_paused)
        {
            return true;
        }
        var clip = m_clip;
        if (!clip.IsAlive() || clip.Data.Length == 0)
        {
            // The clip was destroyed under a playing voice: it falls silent as if stopped.
            if (m_owner != null)
            {
                EndOneShot(countDown: true);
            }
            else
            {
                m_playing = false;
                m_position = 0;
            }
            return false;
        }

        float volume = settings.m_volume;
        volume = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
        gain = settings.m_mute ? 0f : Math.Min(1f, gain * volume) * master;
        float pan = settings.m_pan;
        float left = gain * Math.Min(1f, 1f - pan);
        float right = gain * Math.Min(1f, 1f + pan);
        double step = settings.m_pitch * (double)clip.Frequency / outputRate;
        bool loop = m_owner == null && m_loop;

        bool ended = gain == 0f
            ? Advance(clip.Samples, frames, step, loop)
            : Render(output, clip, frames, step, loop, left, right);
        if (!ended)
        {
            return true;
        }
        if (m_owner != null)
        {
            EndOneShot(countDown: true);
        }
        else
        {
            m_playing = false;
            m_finished = true;
            m_position = 0;
        }
        return false;
    }

    // Reads between frames by linear interpolation; a loop reads across its join into the clip's first frame, and
    // a non-looping clip fades into silence over its last frame. Returns true when a non-looping clip ran out.
    private bool Render(Span<float> output, AudioClip clip, int frames, double step, bool loop, float left, float right)
    {
        float[] d = clip.Data;
        int n = clip.Samples;
        double pos = m_position;
        int o = 0;
        if (clip.Channels == 1)
        {
            for (int f = 0; f < frames; f++)
            {
                if (pos >= n)
                {
                    if (!loop)
                    {
                        return true;
                    }
                    pos = Wrap(pos, n);
                }
                int i = (int)pos;
                float t = (float)(pos - i);
                float a = d[i];
                float b = i + 1 < n ? d[i + 1] : loop ? d[0] : 0f;
                float s = a + (b - a) * t;
                output[o] += s * left;
                output[o + 1] += s * right;
                o += 2;
                pos += step;
            }
        }
        else
        {
            for (int f = 0; f < frames; f++)
            {
                if (pos >= n)
                {
                    if (!loop)
                    {
                        return true;
                    }
                    pos = Wrap(pos, n);
                }
                int i = (int)pos;
                float t = (float)(pos - i);
                int j = 2 * i;
                float al = d[j];
                float ar = d[j + 1];
                float bl, br;
                if (i + 1 < n)
                {
                    bl = d[j + 2];
                    br = d[j + 3];
                }
                else if (loop)
                {
                    bl = d[0];
                    br = d[1];
                }
                else
                {
                    bl = 0f;
                    br = 0f;
                }
                output[o] += (al + (bl - al) * t) * left;
                output[o + 1] += (ar + (br - ar) * t) * right;
                o += 2;
                pos += step;
            }
        }
        return Settle(pos, n, loop);
    }

    // A silent voice moves on as a rendered one would, without touching the samples.
    private bool Advance(int n, int frames, double step, bool loop)
    {
        double end = m_position + step * frames;
        if (!loop && end >= n)
        {
            return true;
        }
        return Settle(end, n, loop);
    }

    private bool Settle(double pos, int n, bool loop)
    {
        if (pos >= n)
        {
            if (!loop)
            {
                return true;
            }
            pos = Wrap(pos, n);
        }
        m_position = pos;
        return false;
    }

    private static double Wrap(double pos, int n)
    {
        pos -= n;
        return pos >= n ? pos % n : pos;
    }

    private void EndOneShot(bool countDown)
    {
        if (countDown && m_owner != null && m_owner.m_oneShots > 0)
        {
            m_owner.m_oneShots--;
        }
        m_owner = null;
        m_clip = null;
        m_playing = false;
        m_position = 0;
        m_mixer.ReturnOneShotVoice(this);
    }
}
