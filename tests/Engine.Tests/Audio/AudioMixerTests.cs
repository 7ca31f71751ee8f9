/*
 * Checks the software mixer by rendering short interleaved stereo buffers and measuring them, with
 * no audio device involved. Start sets up a playing voice, TestClips supplies clips with
 * predictable samples, and AudioAnalysis measures level, peak, pitch and jumps. A voice moves on
 * just as far as the mixer renders, so positions can be checked to the exact frame. The later
 * tests cover one-shots, released voices, allocation and the limiter.
 */
using System;
using Xunit;

namespace Engine.Tests.Audio;

public class AudioMixerTests
{
    private const int Rate = AudioMixer.DefaultSampleRate;

    /// <summary>
    /// The clip is assigned before Play because changing a voice's clip stops it.
    /// </summary>
    private static AudioVoice Start(AudioMixer mixer, AudioClip clip, bool loop = false, float pitch = 1f)
    {
        var voice = mixer.CreateVoice();
        voice.Clip = clip;
        voice.Loop = loop;
        voice.Pitch = pitch;
        voice.Play();
        return voice;
    }

    /// <summary>
    /// The expected pitch is the clip's frequency times the voice's pitch, whatever the clip's
    /// rate: 330 Hz at 1.5 gives 495 Hz from an 11025 Hz clip.
    /// </summary>
    [Theory]
    [InlineData(48000, 440.0, 2.0, 1, 880.0)]
    [InlineData(22050, 440.0, 1.0, 1, 440.0)]
    [InlineData(22050, 440.0, 1.0, 2, 440.0)]
    [InlineData(44100, 440.0, 0.5, 1, 220.0)]
    [InlineData(11025, 330.0, 1.5, 2, 495.0)]
    public void PitchAndClipRateSetTheHeardFrequency(int clipRate, double hz, float pitch, int channels, double expectedHz)
    {
        var mixer = new AudioMixer();
        Start(mixer, TestClips.Cosine(hz, clipRate, clipRate, channels), loop: true, pitch: pitch);

        // A fifth of a second is enough for the frequency scan to land within the 2 Hz allowed
        // below.
        var mix = TestClips.Render(mixer, Rate / 5);

        Assert.InRange(AudioAnalysis.DominantFrequency(mix, 2, 0, Rate), expectedHz - 2, expectedHz + 2);
        Assert.InRange(AudioAnalysis.DominantFrequency(mix, 2, 1, Rate), expectedHz - 2, expectedHz + 2);
    }

    /// <summary>
    /// Panning lowers the far side and leaves the near one at full level: a pan of -0.25 gives 1 on
    /// the left and 0.75 on the right. Volume and master multiply, so 0.5 and 0.5 give 0.25.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1f, 1f, 1f)]
    [InlineData(0.5f, 0f, 1f, 0.5f, 0.5f)]
    [InlineData(3f, 0f, 1f, 1f, 1f)] // volume is used clamped to 0..1
    [InlineData(-1f, 0f, 1f, 0f, 0f)]
    [InlineData(1f, -1f, 1f, 1f, 0f)]
    [InlineData(1f, 1f, 1f, 0f, 1f)]
    [InlineData(1f, 0.5f, 1f, 0.5f, 1f)]
    [InlineData(1f, -0.25f, 1f, 1f, 0.75f)]
    [InlineData(0.5f, 0f, 0.5f, 0.25f, 0.25f)]
    [InlineData(1f, 0f, 4f, 1f, 1f)] // master is clamped too
    public void VolumePanAndMasterScaleEachSide(float volume, float pan, float master, float leftGain, float rightGain)
    {
        var mixer = new AudioMixer { MasterVolume = master };
        var voice = Start(mixer, TestClips.Cosine(441, 44100, 44100), loop: true);
        voice.Volume = volume;
        voice.PanStereo = pan;

        var mix = TestClips.Render(mixer, 4800);

        Assert.Equal(volume, voice.Volume); // stored as given
        // A cosine of amplitude 0.5 has an RMS of 0.5/√2, about 0.354. The mix does not hold a
        // whole number of periods, hence the comparison to two decimals.
        double full = 0.5 / Math.Sqrt(2);
        Assert.Equal(leftGain * full, AudioAnalysis.Rms(mix, 2, 0), 2);
        Assert.Equal(rightGain * full, AudioAnalysis.Rms(mix, 2, 1), 2);
    }

    [Fact]
    public void MuteSilencesButKeepsTheVoiceMoving()
    {
        var mixer = new AudioMixer();
        var voice = Start(mixer, TestClips.Ramp(Rate));
        voice.Mute = true;

        var mix = TestClips.Render(mixer, 1000);

        Assert.Equal(0f, AudioAnalysis.Peak(mix));
        // At pitch 1 and the mixer's own rate, one clip frame passes per mixed frame, muted or
        // not.
        Assert.Equal(1000, voice.TimeSamples);
        Assert.True(voice.IsPlaying);
    }

    [Theory]
    [InlineData(44100, 1, 1.0f)]
    [InlineData(48000, 1, 1.0f)]
    [InlineData(48000, 2, 1.37f)]
    [InlineData(22050, 2, 0.8f)]
    public void LoopJoinsWithoutAClick(int clipRate, int channels, float pitch)
    {
        // Ten whole periods of a cosine: a correct loop is indistinguishable from an endless cosine.
        double hz = clipRate / 100.0;
        var mixer = new AudioMixer();
        var voice = Start(mixer, TestClips.Cosine(hz, clipRate, 1000, channels), loop: true, pitch: pitch);

        // A tenth of a second crosses the loop point several times: at 48000 Hz and pitch 1, the
        // 1000-frame clip joins after frames 1000, 2000, 3000 and 4000.
        var mix = new float[Rate / 10 * 2];
        mixer.Mix(mix.AsSpan(0, 1000)); // an odd split puts a block edge away from the joins
        mixer.Mix(mix.AsSpan(1000));

        double heardHz = hz * pitch;
        // The steepest step of a cosine with amplitude 0.5 is 0.5·2π·f/Rate per sample: about
        // 0.031 for 480 Hz at 48000. A click would exceed it by more than the 5% allowed.
        double maxStep = 0.5 * 2 * Math.PI * heardHz / Rate;
        for (int c = 0; c < 2; c++)
        {
            Assert.True(AudioAnalysis.MaxStep(mix, 2, c) <= maxStep * 1.05, $"a jump larger than the cosine's own slope on channel {c}");
        }
        for (int f = 0; f < mix.Length / 2; f++)
        {
            // Comparing with an endless cosine also catches a loop that joins smoothly but drops
            // or repeats a frame and so drifts in phase.
            double expected = 0.5 * Math.Cos(2 * Math.PI * heardHz * f / Rate);
            Assert.True(Math.Abs(mix[2 * f] - expected) < 0.01, $"frame {f}: {mix[2 * f]} instead of {expected}");
        }
        Assert.True(voice.IsPlaying);
    }

    /// <summary>
    /// Sounding frames are the clip's frames divided by the pitch, capped by the 256 mixed: 100 at
    /// pitch 2 last 50, and 257 at pitch 1 leave one frame to play.
    /// </summary>
    [Theory]
    [InlineData(100, 1f, 100, false)]
    [InlineData(256, 1f, 256, false)] // ends exactly at the end of the mix
    [InlineData(257, 1f, 256, true)]
    [InlineData(100, 2f, 50, false)]
    [InlineData(1, 0.5f, 2, false)]
    public void NonLoopingVoiceStopsAtItsEndWithinTheMix(int clipFrames, float pitch, int soundingFrames, bool stillPlaying)
    {
        var mixer = new AudioMixer();
        var voice = Start(mixer, TestClips.Constant(0.5f, clipFrames), pitch: pitch);

        var mix = TestClips.Render(mixer, 256);

        for (int f = 0; f < 256; f++)
        {
            Assert.True(f < soundingFrames ? mix[2 * f] > 0 : mix[2 * f] == 0, $"frame {f} is {mix[2 * f]}");
        }
        Assert.Equal(stillPlaying, voice.IsPlaying);
        Assert.Equal(!stillPlaying, voice.Finished);
        if (!stillPlaying)
        {
            // A voice that ran out is rewound and leaves the active count, and a further mix stays
            // silent.
            Assert.Equal(0f, voice.Time);
            Assert.Equal(0, mixer.ActiveVoiceCount);
            Assert.Equal(0f, AudioAnalysis.Peak(TestClips.Render(mixer, 64)));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PauseIsSilentAndKeepsThePlace(bool pauseWholeMixer)
    {
        var mixer = new AudioMixer();
        var voice = Start(mixer, TestClips.Ramp(Rate));
        TestClips.Render(mixer, 480);

        if (pauseWholeMixer)
        {
            mixer.Paused = true;
        }
        else
        {
            voice.Pause();
        }
        var paused = TestClips.Render(mixer, 2000);
        Assert.Equal(0f, AudioAnalysis.Peak(paused));
        Assert.Equal(480, voice.TimeSamples);
        // Pausing the mixer leaves the voice itself playing, whereas pausing the voice does not.
        Assert.Equal(pauseWholeMixer, voice.IsPlaying);

        // Both steps run in both cases, so Play on a voice that is already playing must carry on
        // and not start over.
        mixer.Paused = false;
        voice.Play(); // resumes from the kept place
        var resumed = TestClips.Render(mixer, 1);
        // The ramp's sample at frame n is n/Rate, so the first sample heard reveals the position:
        // frame 480 of 48000 gives 0.01.
        Assert.Equal(480f / Rate, resumed[0], 6);
    }

    public enum VoiceState
    {
        Stopped,
        Playing,
        Paused,
    }

    /// <summary>
    /// The expected frame is seconds times 48000, held between 0 and the clip's length, so -3 gives
    /// 0 and 9 gives 48000.
    /// </summary>
    [Theory]
    [InlineData(VoiceState.Stopped, 0.5f, 24000)]
    [InlineData(VoiceState.Playing, 0.5f, 24000)]
    [InlineData(VoiceState.Paused, 0.25f, 12000)]
    [InlineData(VoiceState.Playing, -3f, 0)]
    [InlineData(VoiceState.Stopped, 9f, 48000)] // clamped to the end
    public void TimeCanBeSetInAnyState(VoiceState state, float seconds, int expectedFrame)
    {
        var mixer = new AudioMixer();
        var voice = mixer.CreateVoice();
        voice.Clip = TestClips.Ramp(Rate);
        if (state != VoiceState.Stopped)
        {
            voice.Play();
            // Moves the voice off frame 0, so the case that seeks to 0 cannot pass by accident.
            TestClips.Render(mixer, 100);
        }
        if (state == VoiceState.Paused)
        {
            voice.Pause();
        }

        voice.Time = seconds;

        Assert.Equal(expectedFrame, voice.TimeSamples);
        Assert.Equal(state == VoiceState.Playing, voice.IsPlaying);
        voice.Play();
        var mix = TestClips.Render(mixer, 1);
        // At the very end there is no frame left to play, so silence is expected there instead of
        // a ramp value.
        Assert.Equal(expectedFrame < Rate ? (float)expectedFrame / Rate : 0f, mix[0], 6);
    }

    [Fact]
    public void StopRewindsAndChangingTheClipStops()
    {
        var mixer = new AudioMixer();
        var voice = Start(mixer, TestClips.Ramp(Rate));
        TestClips.Render(mixer, 300);

        voice.Stop();
        Assert.False(voice.IsPlaying);
        Assert.Equal(0, voice.TimeSamples);
        Assert.Equal(0, mixer.ActiveVoiceCount);

        voice.Play();
        TestClips.Render(mixer, 300);
        // The new clip is just like the old one, yet assigning it stops and rewinds the voice.
        voice.Clip = TestClips.Ramp(Rate);
        Assert.False(voice.IsPlaying);
        Assert.Equal(0, voice.TimeSamples);
    }

    [Fact]
    public void OneShotsFollowTheirOwnerAndEndWithItsStop()
    {
        var mixer = new AudioMixer();
        var owner = mixer.CreateVoice();
        owner.Volume = 0.5f;
        owner.PanStereo = 1f;

        owner.PlayOneShot(TestClips.Constant(0.5f, 100), 0.5f);
        owner.PlayOneShot(TestClips.Constant(0.5f, 1000));
        Assert.Equal(2, owner.PlayingOneShots);
        Assert.False(owner.IsPlaying); // one-shots are not the voice's own clip

        var mix = TestClips.Render(mixer, 200);
        Assert.Equal(0f, mix[0]); // panned hard right
        // On the right, the first shot gives 0.5 × 0.5 owner volume × 0.5 own scale = 0.125 and
        // the second 0.5 × 0.5 = 0.25, together 0.375.
        Assert.Equal(0.5f * 0.25f + 0.5f * 0.5f, mix[1], 5);
        Assert.Equal(0.25f, mix[2 * 150 + 1], 5); // the short one has ended
        Assert.Equal(1, owner.PlayingOneShots);

        // Pausing the owner silences its one-shots, and Stop ends them for good, so none is left
        // to resume.
        owner.Pause();
        Assert.Equal(0f, AudioAnalysis.Peak(TestClips.Render(mixer, 10)));
        owner.UnPause();
        owner.Stop();
        Assert.Equal(0, owner.PlayingOneShots);
        Assert.Equal(0f, AudioAnalysis.Peak(TestClips.Render(mixer, 10)));
        Assert.Equal(0, mixer.ActiveVoiceCount);
    }

    [Fact]
    public void DestroyedClipOrReleasedVoiceFallsSilent()
    {
        var mixer = new AudioMixer();
        var clip = TestClips.Constant(0.5f, Rate);
        var voice = Start(mixer, clip, loop: true);
        var released = Start(mixer, TestClips.Constant(0.25f, Rate), loop: true);
        released.PlayOneShot(TestClips.Constant(0.25f, Rate));

        // The clip goes away while its voice is still looping over it; the next mix must fall
        // silent and drop the voice instead of reading it.
        clip.IsDestroyed = true;
        clip.ReleaseResources();
        released.Release();

        Assert.Equal(0f, AudioAnalysis.Peak(TestClips.Render(mixer, 64)));
        Assert.False(voice.IsPlaying);
        Assert.Equal(0, mixer.ActiveVoiceCount);
        // A released voice cannot be started again; Play throws.
        Assert.Throws<InvalidOperationException>(released.Play);
    }

    [Fact]
    public void SixtyFourVoicesMixLimitedAndWithoutAllocating()
    {
        var mixer = new AudioMixer();
        var voices = new AudioVoice[64];
        var shotClip = TestClips.Constant(0.1f, 300);
        for (int i = 0; i < voices.Length; i++)
        {
            // The index varies clip rate, channel count, looping, pitch from 0.5 to about 2.1 and
            // pan from -1 to 1, so the voices take different paths through the mixer.
            var clip = TestClips.Cosine(110 + 37 * i, i % 2 == 0 ? 48000 : 22050, 5000, 1 + i % 2, 0.9f);
            voices[i] = Start(mixer, clip, loop: i % 3 != 0, pitch: 0.5f + i / 40f);
            voices[i].PanStereo = (i % 5 - 2) / 2f;
        }
        var buffer = new float[1024 * 2];

        // Warm up: every code path, the one-shot pool and the voice list reach their steady size.
        for (int i = 0; i < 8; i++)
        {
            voices[0].PlayOneShot(shotClip);
            mixer.Mix(buffer);
        }
        // The loudest sample across the measured blocks. The range check at the end needs it near
        // the ceiling: the lower bound shows that the limiter does not turn the mix down too far.
        float peak = 0;
        long allocated = Engine.Testing.Allocations.SteadyStateBytes(() =>
        {
            for (int i = 0; i < 20; i++)
            {
                voices[0].PlayOneShot(shotClip);
                // Voice 3 does not loop, since 3 is divisible by 3. It runs out during these
                // blocks and is restarted, so ending and starting a voice are measured for
                // allocation too.
                if (!voices[3].IsPlaying)
                {
                    voices[3].Play();
                }
                mixer.Mix(buffer);
                peak = Math.Max(peak, AudioAnalysis.Peak(buffer));
            }
        });

        Assert.Equal(0, allocated);
        // The sum overshoots; the limiter holds it at −1 dBFS.
        Assert.InRange(peak, 0.88f, 0.891251f);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void ABrokenSampleIsSilencedAndLeavesTheLimiterUntouched(float broken)
    {
        var mixer = new AudioMixer();
        // The broken clip lasts 4 frames and the plain one 8, so frames 0 to 3 mix both and frames
        // 4 to 7 hold the plain voice alone.
        Start(mixer, TestClips.Constant(broken, 4));
        Start(mixer, TestClips.Constant(0.5f, 8));

        var mix = TestClips.Render(mixer, 8);

        // Frames with the broken voice mix to silence; the plain voice alone then passes unchanged.
        Assert.Equal(new[] { 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f }, mix);
    }
}
