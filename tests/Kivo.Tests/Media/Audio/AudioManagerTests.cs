/*
 * Tests the AudioManager singleton, the players it hands out and takes back, and the volume fades
 * of both. Play gives a player from the pool or a new one; when its clip ends, the player reports
 * completion and is reset and parked under an inactive pool object, unless it was stopped, paused
 * or marked DontPool. Fades advance by frames, so the tests move time with m_World.Step and
 * compare frame counts. The manager is static state, which each test's own world keeps apart.
 */
using System;
using System.Collections.Generic;
using Engine;
using Engine.Testing;
using KivoAudio;
using Xunit;

namespace Kivo.Tests.Media.Audio;

/// <summary>The persistent manager, its pool of players and the frame-counted volume fades.</summary>
[Collection("World")]
public sealed class AudioManagerTests : IDisposable
{
    private readonly TestWorld m_World = TestWorld.Create();

    public void Dispose() => m_World.Dispose();

    [Fact]
    public void InstanceIsOnePersistentManagerWithAListenerAndNoneAfterQuit()
    {
        // The first access creates the manager together with its listener.
        var manager = AudioManager.Instance!;
        Assert.Equal("AudioManager", manager.SceneObject.Name);
        Assert.True(manager.GetComponent<AudioListener>().IsAlive());
        Assert.Same(manager, AudioManager.Instance);

        // A second manager is removed only once the world has stepped, and the first one stays the
        // instance.
        var second = new SceneObject("Other").AddComponent<AudioManager>();
        m_World.Step();
        Assert.False(second.IsAlive());
        Assert.Same(manager, AudioManager.Instance);

        // After Quit the property answers null and creates no new manager, so callers during
        // shutdown must expect null.
        AudioManager.State = AudioManagerState.Quit;
        Assert.Null(AudioManager.Instance);
    }

    /// <summary>
    /// The frame count comes from the target rate, not from measured time: 0.5 s at 60 gives 30
    /// frames. Rates of -1 and 0 behave like 60, and a zero duration still needs one frame to
    /// complete.
    /// </summary>
    public static TheoryData<int, float, int> FadeLengths => new()
    {
        // target frame rate, duration → frames after the call until the target volume (and the completion)
        { 60, 0.5f, 30 },
        { 60, 1f, 61 },
        { -1, 0.5f, 30 },
        { 0, 1f, 61 },
        { 30, 1f, 30 },
        { 60, 0f, 1 },
    };

    [Theory]
    [MemberData(nameof(FadeLengths))]
    public void MasterFadeLastsFramesAtTheTargetRateWhateverTheFrameTime(int targetFrameRate, float duration, int frames)
    {
        Application.TargetFrameRate = targetFrameRate;
        var manager = AudioManager.Instance!;
        var completed = new List<int>();
        manager.FadeVolume(1f, 0.25f, duration, player => completed.Add(Time.FrameCount));
        // The start volume applies at once, before any frame has passed.
        Assert.Equal(1f, manager.Volume);
        int start = Time.FrameCount;
        // Stops one frame short to show that completion does not come early; for a zero duration
        // this is Step(0).
        m_World.Step(frames - 1);
        Assert.Empty(completed);
        m_World.Step();
        Assert.Equal(0.25f, manager.Volume);
        Assert.Equal(new[] { start + frames }, completed);
        // Further frames must not call the completion again.
        m_World.Step(3);
        Assert.Single(completed);
    }

    [Fact]
    public void AReplacedFadeNeverCompletesAndANegativeFromMeansThePresentVolume()
    {
        var manager = AudioManager.Instance!;
        manager.Volume = 0.8f;
        int firstDone = 0, secondDone = 0;
        // A from of -1 starts at the present 0.8 instead of setting a volume.
        manager.FadeVolume(-1f, 0f, 0.5f, _ => firstDone++);
        Assert.Equal(0.8f, manager.Volume);
        m_World.Step(10);
        // FadeIn replaces the running fade and starts from 0 at once. The next call replaces it in
        // turn, so only the last fade completes, and the first callback stays at 0 even after 60
        // more frames.
        manager.FadeIn();
        Assert.Equal(0f, manager.Volume);
        manager.FadeVolume(-1f, 0.5f, 0.1f, _ => secondDone++);
        m_World.Step(60);
        Assert.Equal((0, 1), (firstDone, secondDone));
        Assert.Equal(0.5f, manager.Volume);
    }

    [Fact]
    public void PlayersComeFromThePoolOldestFirstAndGoBackResetWhenTheirClipEnds()
    {
        var manager = AudioManager.Instance!;
        var parent = new SceneObject("Parent").Transform;
        // The parent is moved off the origin so that the zero local position below proves the
        // player was placed at its parent.
        parent.Position = new Vector3(5f, 0f, 0f);
        var a = manager.Play(AudioTestClips.Frames(2))!;
        var b = manager.Play(AudioTestClips.Frames(4), parent)!;
        Assert.NotSame(a, b);
        Assert.Same(parent, b.Transform.Parent);
        Assert.Equal(Vector3.Zero, b.Transform.LocalPosition);
        var reported = new List<string>();
        a.PlaybackCompleteDelegate = p => reported.Add($"{Time.FrameCount}:a");
        b.Source.Loop = false;
        // Pitch and volume are changed so that the later check for 1 and 1 shows a real reset.
        b.Source.Pitch = 2f;
        b.Volume = 0.3f;

        m_World.Step(8);
        Assert.Single(reported);
        // Finished players become children of this inactive object in the order they ended, and
        // child 0 is the next to be reused.
        var pool = manager.Transform.Find(AudioManager.PoolObjectName)!;
        Assert.False(pool.SceneObject.ActiveSelf);
        Assert.Equal(2, pool.ChildCount);
        Assert.Same(a.Transform, pool.GetChild(0));
        Assert.Null(b.Source.Clip);
        Assert.Equal((1f, 1f), (b.Source.Pitch, b.Volume));

        // The one parked first is handed out first; pooling kept its callback.
        Assert.Same(a, manager.Play(AudioTestClips.Frames(1)));
        Assert.Same(b, manager.Play(AudioTestClips.Frames(1)));
        Assert.NotNull(a.PlaybackCompleteDelegate);
        Assert.Null(manager.Play((AudioClip?)null));
    }

    [Fact]
    public void StoppedByHandDontPoolAndPauseKeepPlayersOutOfThePool()
    {
        var manager = AudioManager.Instance!;
        var stopped = manager.Play(AudioTestClips.Frames(30))!;
        var kept = manager.Play(AudioTestClips.Frames(2))!;
        // DontPool leaves the player under the manager with its clip after it ends, so whoever set
        // it has to dispose of the player or pool it.
        kept.DontPool = true;
        var paused = manager.Play(AudioTestClips.Frames(2))!;
        int stoppedReports = 0, pausedReports = 0;
        stopped.PlaybackCompleteDelegate = _ => stoppedReports++;
        paused.PlaybackCompleteDelegate = _ => pausedReports++;
        stopped.Stop();
        // While paused, a player does not treat its silent source as a finished clip; the check is
        // made up on the first step after the pause, which reports and pools it.
        paused.ApplicationIsPaused = true;

        m_World.Step(10);
        // Ten frames outlast the two-frame clips, so the zero for the paused player comes from the
        // pause and not from a clip still running.
        Assert.Equal((0, 0), (stoppedReports, pausedReports));
        Assert.Same(manager.Transform, stopped.Transform.Parent);
        Assert.Same(manager.Transform, kept.Transform.Parent);
        Assert.NotNull(kept.Source.Clip);

        paused.ApplicationIsPaused = false;
        m_World.Step();
        Assert.Equal(1, pausedReports);
        Assert.Equal(AudioManager.PoolObjectName, paused.Transform.Parent!.SceneObject.Name);

        // A clip that ended before the player polled is not reported once the player is stopped by hand.
        var ended = manager.Play(AudioTestClips.Frames(30))!;
        int endedReports = 0;
        ended.PlaybackCompleteDelegate = _ => endedReports++;
        // Stopping the source directly makes the clip look ended before the player has had a frame
        // to notice; the player's own Stop then has to cancel the pending report.
        ended.Source.Stop();
        ended.Stop();
        m_World.Step(2);
        Assert.Equal(0, endedReports);
        Assert.Same(manager.Transform, ended.Transform.Parent);

        // Pooling a stopped player resets it and parks it.
        manager.PoolAudioPlayer(stopped);
        Assert.Null(stopped.Source.Clip);
        // Pooling by hand parks the player without running its completion callback.
        Assert.Equal(0, stoppedReports);
    }

    [Fact]
    public void PlayEndsARunningPlayerFadeAndAFadeOnAnInactiveObjectIsIgnored()
    {
        var manager = AudioManager.Instance!;
        // At 120 frames the clip outlasts the 50 steps taken below, so its end cannot disturb the
        // check.
        var player = manager.Play(AudioTestClips.Frames(120))!;
        int done = 0;
        player.FadeVolume(1f, 0f, 0.5f, _ => done++);
        m_World.Step(10);
        float partway = player.Volume;
        player.Play();
        // The fade had about 20 frames left, so 40 would have finished it; the volume staying at
        // its partway value shows that Play cancelled it without calling the completion.
        m_World.Step(40);
        Assert.Equal((0, partway), (done, player.Volume));

        var holder = new SceneObject("Off");
        var source = holder.AddComponent<AudioSource>();
        source.Clip = AudioTestClips.Frames(10);
        // Playing an existing source wraps it in a player that is not pooled, since the source
        // belongs to an object the manager did not create.
        var held = manager.Play(source, null)!;
        Assert.True(held.DontPool);
        holder.SetActive(false);
        // A zero duration would complete after one frame on an active object, so three silent
        // steps show that the call was dropped.
        held.FadeVolume(1f, 0f, 0f, _ => done++);
        m_World.Step(3);
        Assert.Equal(0, done);
    }

    [Fact]
    public void APlayerWhoseClipEndsWithoutAManagerDestroysItsObject()
    {
        var player = AudioManager.Instance!.Play(AudioTestClips.Frames(1))!;
        // With Quit set there is no manager to take the player back, so the player destroys its
        // own object once its one-frame clip ends.
        AudioManager.State = AudioManagerState.Quit;
        m_World.Step(4);
        Assert.False(player.SceneObject.IsAlive());
    }
}
