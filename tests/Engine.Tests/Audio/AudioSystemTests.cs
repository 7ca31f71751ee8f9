/*
 * Drives the static AudioSystem by calling MixFrame with chosen frame times, then checks how far
 * voices moved, what the output was given and what the recorder wrote. ResetStatics runs before
 * and after a test because mixer, output, recorder and counters outlive the test object.
 * FakeOutput stands in for a device whose queue drains only on Consume. PlayRamp starts a clip
 * whose samples rise steadily, so a sample's value tells its position in the clip. A frame of 1/60
 * s comes to 800 sample frames throughout.
 */
using System;
using System.Collections.Generic;
using Engine.Backend;
using Xunit;

namespace Engine.Tests.Audio;

// AudioSystem is process-wide; its tests share one class so that they never run at the same time.
[Collection("World")]
public sealed class AudioSystemTests : IDisposable
{
    private const int Rate = AudioMixer.DefaultSampleRate;
    private const int Target = (int)(AudioSystem.TargetLatencySeconds * Rate);

    public AudioSystemTests() => AudioSystem.ResetStatics();

    public void Dispose() => AudioSystem.ResetStatics();

    /// <summary>A device that plays <see cref="Consume"/> frames when told to and remembers what it was given.</summary>
    private sealed class FakeOutput : IAudioOutput
    {
        /// <summary>
        /// Interleaved stereo floats, two per frame. Played samples stay in the list, so tests can
        /// inspect the whole history.
        /// </summary>
        public readonly List<float> Queued = new();
        /// <summary>
        /// Counted in frames, not floats. Consume caps it at TotalFrames, so QueuedFrames can't go
        /// negative when the device runs dry.
        /// </summary>
        private int m_played;

        public int SampleRate => Rate;

        public int Channels => 2;

        public int QueuedFrames => Queued.Count / 2 - m_played;

        public int TotalFrames => Queued.Count / 2;

        /// <summary>
        /// A span can't be stored in a field of this class, so its samples are copied into the
        /// list.
        /// </summary>
        public void Queue(ReadOnlySpan<float> interleaved) => Queued.AddRange(interleaved.ToArray());

        public void Consume(int frames) => m_played = Math.Min(TotalFrames, m_played + frames);

        public void Dispose()
        {
        }
    }

    private static AudioVoice PlayRamp(int frames)
    {
        var voice = AudioSystem.Mixer.CreateVoice();
        voice.Clip = TestClips.Ramp(frames);
        voice.Play();
        return voice;
    }

    /// <summary>
    /// Rates that don't divide the sample rate need the fraction carried from frame to frame. At 59
    /// fps a frame is about 813.56 samples, and dropping the fraction would give 59 * 813 = 47967
    /// instead of 48000. At 25 fps the float falls just short of 1920 samples, so plain truncation
    /// in double precision would lose one per frame.
    /// </summary>
    [Theory]
    [InlineData(60)]
    [InlineData(30)]
    [InlineData(144)]
    [InlineData(59)]
    [InlineData(25)] // 1/25 as a float is a hair under 0.04 s
    public void FramesOfOneSecondMixExactlyOneSecondOfSamples(int framesPerSecond)
    {
        // The clip lasts two seconds so that the voice can't reach its end within the second being
        // measured.
        var voice = PlayRamp(2 * Rate);

        for (int i = 0; i < framesPerSecond; i++)
        {
            AudioSystem.MixFrame(1f / framesPerSecond);
        }

        Assert.Equal(Rate, AudioSystem.MixedFrames);
        Assert.Equal(Rate, voice.TimeSamples); // headless: no output, the voice still moves
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-0.5f)]
    [InlineData(float.PositiveInfinity)]
    public void ABadFrameTimeMixesNothing(float dt)
    {
        var voice = PlayRamp(Rate);
        AudioSystem.MixFrame(dt);
        Assert.Equal(0, voice.TimeSamples);
    }

    [Fact]
    public void AnEmptyDeviceIsFilledToTheTargetThenKeptThere()
    {
        var output = new FakeOutput();
        AudioSystem.Output = output;
        // The 121 frames below mix 96800 samples, about twice the clip, so without looping the
        // voice would end halfway.
        PlayRamp(Rate).Loop = true;

        AudioSystem.MixFrame(1f / 60);
        Assert.Equal(Target, output.TotalFrames); // leading silence, then the frame

        for (int i = 0; i < 120; i++)
        {
            // The device plays as much as one frame mixes, so the queue should return to the
            // target, neither growing nor shrinking.
            output.Consume(800);
            AudioSystem.MixFrame(1f / 60);
            Assert.Equal(Target, output.QueuedFrames);
        }
    }

    [Fact]
    public void AQueueFarAboveTheTargetSkipsTheFrameButVoicesMoveOn()
    {
        var output = new FakeOutput();
        AudioSystem.Output = output;
        AudioSystem.MixFrame(0.3f); // 300 ms of silence to start with: more than the bound
        Assert.Equal(Target, output.TotalFrames);
        // Adds 14400 frames of backlog on top of the target. The array is twice that long because
        // the samples are stereo.
        output.Queue(new float[2 * (int)(0.3f * Rate)]);

        // Started only after the queue has been built up, so its position counts just the one
        // skipped frame.
        var voice = PlayRamp(Rate);
        int before = output.TotalFrames;
        AudioSystem.MixFrame(1f / 60);

        Assert.Equal(before, output.TotalFrames);
        Assert.Equal(800, voice.TimeSamples);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1920)]
    public void AfterAHitchOnlyTheNewestSamplesAreQueued(int queuedBefore)
    {
        var output = new FakeOutput();
        output.Queue(new float[2 * queuedBefore]);
        AudioSystem.Output = output;
        var voice = PlayRamp(2 * Rate);

        AudioSystem.MixFrame(1f); // a one-second hitch

        Assert.Equal(Rate, voice.TimeSamples);
        Assert.Equal(Target, output.QueuedFrames); // back at the target, not a second behind
        // The second float from the end is the first channel of the last frame. The ramp gives
        // 47999 / 96000 there, which proves that the end of the hitch was kept and not its
        // beginning. Neighbouring ramp values differ by about 0.00001, so six decimals can tell
        // one frame from the next.
        float last = output.Queued[^2];
        Assert.Equal((Rate - 1f) / (2 * Rate), last, 6);
    }

    [Fact]
    public void PausedSystemQueuesSilenceAndVoicesKeepTheirPlace()
    {
        var output = new FakeOutput();
        AudioSystem.Output = output;
        var voice = PlayRamp(Rate);
        AudioSystem.MixFrame(1f / 60);

        AudioSystem.Paused = true;
        // Consume moves only the play position and leaves the list alone, so everything from this
        // index on comes from the paused frame: 800 frames, or 1600 floats.
        int start = output.Queued.Count;
        output.Consume(800);
        AudioSystem.MixFrame(1f / 60);

        Assert.Equal(800, voice.TimeSamples);
        Assert.Equal(1600, output.Queued.Count - start);
        Assert.Equal(0f, AudioAnalysis.Peak(output.Queued.ToArray().AsSpan(start)));
    }

    [Theory]
    [InlineData(0)] // a starved device: the device gets leading silence, the recording none
    [InlineData(30000)] // a device far behind: the device skips the frame, the recording keeps it
    public void TheRecordingHoldsEveryMixedSampleWhateverTheDeviceTakes(int queuedBefore)
    {
        string path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "pelto-record-" + Guid.NewGuid().ToString("N") + ".raw");
        try
        {
            var output = new FakeOutput();
            output.Queue(new float[2 * queuedBefore]);
            AudioSystem.Output = output;
            var recorder = AudioRecorder.Create(path);
            AudioSystem.Recorder = recorder;
            PlayRamp(2 * Rate);

            AudioSystem.MixFrame(0.5f); // a hitch, then steady frames
            for (int i = 0; i < 30; i++)
            {
                AudioSystem.MixFrame(1f / 60);
            }
            // Disposed before the file is read back, so that recording has ended and the file is
            // closed to further writes.
            recorder.Dispose();

            var bytes = System.IO.File.ReadAllBytes(path);
            var recorded = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, float>(bytes);
            // Half a second is 24000 frames and thirty steady frames add another 24000. The 48000
            // recorded frames must follow the ramp without a gap, and leading silence would shift
            // every value.
            int frames = Rate / 2 + 30 * 800;
            Assert.Equal(2 * frames, recorded.Length);
            for (int i = 0; i < frames; i++)
            {
                Assert.Equal(i / (2f * Rate), recorded[2 * i], 6);
            }
            Assert.Null(recorder.Failure);
        }
        finally
        {
            System.IO.File.Delete(path);
        }
    }

    [Fact]
    public void ARecordingThatCannotBeWrittenNamesItsPath()
    {
        string path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "pelto-no-such-folder-" + Guid.NewGuid().ToString("N"), "sound.raw");
        // Assert.Throws accepts only the exact type, so a DirectoryNotFoundException passing
        // through unwrapped would fail here although it derives from IOException.
        var e = Assert.Throws<System.IO.IOException>(() => AudioRecorder.Create(path));
        Assert.StartsWith($"The sound recording '{path}' couldn't be written: ", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void MasterVolumeScalesTheMixAndResetRestoresIt()
    {
        AudioSystem.MasterVolume = 0.5f;
        Assert.Equal(0.5f, AudioSystem.Mixer.MasterVolume);

        AudioSystem.ResetStatics();

        Assert.Equal(1f, AudioSystem.MasterVolume);
        Assert.False(AudioSystem.Paused);
        Assert.Null(AudioSystem.Output);
        Assert.Null(AudioSystem.Recorder);
        Assert.Equal(0, AudioSystem.MixedFrames);
    }

    [Fact]
    public void AnOutputInAnotherFormatIsRefused()
    {
        var wrong = new WrongRateOutput();
        var e = Assert.Throws<ArgumentException>(() => AudioSystem.Output = wrong);
        Assert.Contains("44100", e.Message, StringComparison.Ordinal);
        Assert.Null(AudioSystem.Output);
    }

    /// <summary>
    /// Its channel count matches FakeOutput's, which leaves the sample rate as the only reason for
    /// refusal.
    /// </summary>
    private sealed class WrongRateOutput : IAudioOutput
    {
        public int SampleRate => 44100;

        public int Channels => 2;

        public int QueuedFrames => 0;

        public void Queue(ReadOnlySpan<float> interleaved)
        {
        }

        public void Dispose()
        {
        }
    }
}
