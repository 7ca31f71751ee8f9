/*
 * Drives the ambience components by hand, without the real effects dispatcher. A test builds the
 * trigger info and arguments itself, reports the train to a loop or a one-shot, and then lets
 * PostApplyDriver run the later step in which the loop changes its volume. Reports, post-apply and
 * world step must come in that order within a frame. Results are read from the audio sources:
 * their volume, whether they play, and whether any exist.
 */
using System.Collections.Generic;
using Engine;
using Pelto.Effects;
using Pelto.Effects.Audio;
using Pelto.Game;
using Pelto.Tests.Train;
using Xunit;

namespace Pelto.Tests.Effects;

/// <summary>Track ambience: a loop that follows the train's averaged squared speed and fades out after it leaves, one-shots by speed, and nothing at all without sounds.</summary>
[Collection("World")]
public sealed class EnvironmentalAudioTests
{
    /// <summary>
    /// Puts the sources on the object before the loop itself; with a count of 0 the loop has no
    /// current source. A change rate of 0.5 closes half the gap to the target volume each frame,
    /// which keeps the expected numbers easy to work out.
    /// </summary>
    private static EnvironmentalAudioLoop Loop(SceneObject obj, int sources)
    {
        for (int i = 0; i < sources; i++)
        {
            obj.AddComponent<AudioSource>().Clip = AudioClip.Create("wind" + i, 44100, 1, 44100);
        }
        var loop = obj.AddComponent<EnvironmentalAudioLoop>();
        loop.MinVolume = 0.1f;
        loop.MaxVolume = 1f;
        loop.MaxVelocity = 1f;
        loop.VelocityChangeRate = 1f;
        loop.VolumeChangeRate = 0.5f;
        loop.ReleaseDurationInFrames = 1;
        return loop;
    }

    [Fact]
    public void TheLoopFollowsTheTrainsSpeedThenFadesOutAndTheNextVisitStartsLoud()
    {
        using var f = new TrainFixture(new[] { 100f }, 1);
        f.Cars[0].PathMoveable.Moveable!.Velocity = new Vector2(0.5f, 0f); // squared speed 0.25: target 0.1 + 0.25
        var loop = Loop(new SceneObject("Valley Wind"), 1);
        var driver = new PostApplyDriver();
        var args = new TrackEffectArgs { TrainDriver = f.Driver(), Driver = driver };
        var info = new TriggerInfo { DidEnter = true, Train = f.Train, TriggeringCar = f.Cars[0] };
        var volumes = new List<float>();
        var source = loop.CurrentAudioSource!;

        // One game frame. Leaving out the report stands for a train that has left the region,
        // while the post-apply step still runs and can count down and fade.
        void Frame(bool report)
        {
            if (report)
            {
                loop.OnInsideRegion(info, args);
            }
            driver.PostApply(args);
            f.World.Step();
            volumes.Add(source.Volume);
        }

        for (int i = 0; i < 3; i++)
        {
            Frame(true);
        }
        // The volume starts at 1 and the target is 0.35. Each frame halves the gap of 0.65: 0.35 +
        // 0.325 = 0.675, then 0.5125, then 0.43125.
        Assert.Equal(new[] { 0.675f, 0.5125f, 0.43125f }, volumes.ToArray(), new Close());
        Assert.True(source.IsPlaying);

        int frames = 0;
        // The bound of 30 ends the loop if the sound never stops, and the range check after it
        // then fails instead of the test hanging.
        while (source.IsPlaying && frames++ < 30)
        {
            float before = source.Volume;
            Frame(false);
            Assert.True(source.Volume < before || !source.IsPlaying, "the fade only falls");
        }
        Assert.InRange(frames, 4, 8);
        Assert.Equal(1f, source.Volume); // set back to full for the next visit
        // A loop that has faded out takes itself off the driver's list, so it costs nothing until
        // the next report adds it again.
        Assert.Empty(driver.Listeners);

        volumes.Clear();
        Frame(true);
        // The same first value as on the first visit: the new visit starts from full volume and
        // not from where the fade ended.
        Assert.Equal(0.675f, volumes[0], 5);
        Assert.True(loop.CurrentAudioSource!.IsPlaying);
    }

    [Fact]
    public void ReportsDuringAFadeDoNotStopIt()
    {
        using var f = new TrainFixture(new[] { 100f }, 1);
        var loop = Loop(new SceneObject("Valley Wind"), 1);
        // No waiting frames and a least volume of 0, so with a train at rest both the target and
        // the fade lead to silence.
        loop.ReleaseDurationInFrames = 0;
        loop.MinVolume = 0f;
        var driver = new PostApplyDriver();
        var args = new TrackEffectArgs { TrainDriver = f.Driver(), Driver = driver };
        var info = new TriggerInfo { DidEnter = true, Train = f.Train, TriggeringCar = f.Cars[0] };
        var source = loop.CurrentAudioSource!;

        loop.OnInsideRegion(info, args); // a stopped train: the loop heads for silence
        driver.PostApply(args); // and the countdown of 0 starts the fade at once
        for (int i = 0; i < 40 && source.IsPlaying; i++)
        {
            // The train is still reported in each frame of the fade. If a report restarted the
            // sound, the source would still be playing after 40 rounds.
            loop.OnInsideRegion(info, args);
            driver.PostApply(args);
            f.World.Step();
        }

        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void WithoutSourcesOrClipsNothingPlaysAndNothingIsDrawn()
    {
        using var f = new TrainFixture(new[] { 100f }, 1);
        var obj = new SceneObject("Silent Stretch");
        var triggers = obj.AddComponent<TriggersAlongTrack>();
        var loop = Loop(obj, 0);
        var honk = obj.AddComponent<EnvironmentalAudioTrigger>();
        var args = new TrackEffectArgs { TrainDriver = f.Driver(), Driver = new PostApplyDriver() };
        var info = new TriggerInfo { DidEnter = true, Triggers = triggers, Train = f.Train, TriggeringCar = f.Cars[0] };

        // Goes through each way of having nothing to play: a loop without sources, a one-shot with
        // its clip list left alone, and one whose only entry is null.
        loop.OnInsideRegion(info, args);
        loop.Sound(1f);
        honk.OnCellEnter(info, args);
        honk.AudioClips = new List<AudioClip?> { null };
        honk.OnCellEnter(info, args);

        Assert.Null(loop.CurrentAudioSource);
        // A one-shot that plays makes a source of its own, so finding none shows that it gave up
        // before creating one.
        Assert.Empty(Objects.FindAll<AudioSource>());
    }

    /// <summary>
    /// The speed's place in its range, held between 0 and 1, picks the same place in the volume
    /// range. For 0.4 in 0.2 to 0.6 the place is 0.5, and halfway from 0.5 to 1 is 0.75. A speed of
    /// 2 is held at the top. Equal ends give no place to work out, so the least volume is used.
    /// </summary>
    [Theory]
    // speed range, volume range, car speed → one-shot volume
    [InlineData(0f, 1f, 0f, 1f, 0.3f, 0.3f)] // the first-configured ranges: the speed itself
    [InlineData(0f, 1f, 0f, 1f, 2f, 1f)]
    [InlineData(0.2f, 0.6f, 0.5f, 1f, 0.4f, 0.75f)]
    [InlineData(0.5f, 0.5f, 0.4f, 1f, 0.9f, 0.4f)] // no speed range: the least volume
    public void AOneShotIsAsLoudAsTheEnteringCarIsFast(float s0, float s1, float v0, float v1, float speed, float expected)
    {
        using var f = new TrainFixture(new[] { 100f }, 1);
        // The speed points along y to show that the length of the velocity counts and not its x
        // part.
        f.Cars[0].PathMoveable.Moveable!.Velocity = new Vector2(0f, speed);
        var honk = new SceneObject("Honk").AddComponent<EnvironmentalAudioTrigger>();
        honk.SpeedRange = new Vector2(s0, s1);
        honk.VolumeRange = new Vector2(v0, v1);
        honk.AudioClips = new List<AudioClip?> { AudioClip.Create("honk", 4410, 1, 44100) };

        honk.OnCellEnter(new TriggerInfo { DidEnter = true, Train = f.Train, TriggeringCar = f.Cars[0] }, default);

        var player = Assert.Single(Objects.FindAll<AudioSource>());
        Assert.Equal(expected, player.Volume, 4);
    }

    /// <summary>
    /// Compares volumes with a tolerance, since repeated halving in floats need not hit the
    /// decimals exactly. The constant hash keeps two values that count as equal from having
    /// different hashes.
    /// </summary>
    private sealed class Close : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => System.MathF.Abs(x - y) < 1e-4f;

        public int GetHashCode(float obj) => 0;
    }
}

/// <summary>A dispatcher's post-apply step on its own: listeners join and leave as effects ask.</summary>
internal sealed class PostApplyDriver : ITrackEffectDriver
{
    public List<ITrackEffectPostApplyListener> Listeners { get; } = new();

    IReadOnlyList<ITrackEffectPostApplyListener> ITrackEffectDriver.PostApplyListeners => Listeners;

    public void AddPostApplyListener(ITrackEffectPostApplyListener listener)
    {
        // A loop may ask to join on each report, so a listener already in the list is not added
        // again; otherwise it would run twice in one frame.
        if (!Listeners.Contains(listener))
        {
            Listeners.Add(listener);
        }
    }

    public void RemovePostApplyListener(ITrackEffectPostApplyListener listener) => Listeners.Remove(listener);

    public void PostApply(TrackEffectArgs args)
    {
        // Works on a copy, because a listener may remove itself while it runs, as a loop does at
        // the end of its fade. Changing the list during a foreach over it would throw.
        foreach (var listener in Listeners.ToArray())
        {
            listener.OnPostApply(args);
        }
    }
}
