/*
 * Drives four helpers that work around MeshAnimator and checks what they show, report, sound or
 * deal. The animators come from AnimationFixture, and time passes when a test calls Step on the
 * world. xUnit makes a new instance of the class for every test case and disposes it afterwards,
 * so each case gets a fresh world. MakeCharacter and Flags serve the multiplexer tests, and
 * Playing serves the frame-sound test.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Engine;
using Engine.Testing;
using Kivo.Tests.Media.Audio;
using KivoAudio;
using KivoMesh;
using KivoMesh.Audio;
using Xunit;

namespace Kivo.Tests.Media.Mesh;

/// <summary>The multiplexer of poses, the callback observer, the frame-sound observer and the shuffled pool.</summary>
[Collection("World")]
public sealed class MeshAnimatorCompanionTests : IDisposable
{
    private readonly TestWorld m_World = TestWorld.Create(seed: 3);

    public void Dispose() => m_World.Dispose();

    private sealed class Character
    {
        public MeshAnimatorMultiplexer Multiplexer = null!;
        public MeshAnimator Idle = null!;
        public MeshAnimator Wave = null!;
        public MeshAnimator Own = null!;
    }

    private static Character MakeCharacter()
    {
        var root = new SceneObject("Character");
        // The root stays inactive until the poses, the source and the multiplexer are attached, so
        // the components first become active in a complete tree.
        root.SetActive(false);
        var poses = new SceneObject("Poses");
        poses.Transform.SetParent(root.Transform, false);
        var c = new Character
        {
            Idle = AnimationFixture.Animator(AnimationFixture.Make("Idle", 4, 1, 30), "Idle", loop: true, parent: poses.Transform),
            Wave = AnimationFixture.Animator(AnimationFixture.Make("Wave", 4, 1, 30), "Wave", loop: true, parent: poses.Transform),
        };
        // The root carries an animator of its own beside the multiplexer, so the tests can check
        // that it is not counted among the poses.
        root.AddComponent<MeshAnimationSource>().Animation = AnimationFixture.Make("Shadow", 1, 1, 30);
        c.Own = root.AddComponent<MeshAnimator>();
        c.Multiplexer = root.AddComponent<MeshAnimatorMultiplexer>();
        root.SetActive(true);
        return c;
    }

    /// <summary>
    /// ActiveSelf reads the object's own flag, whatever its parents are. Idle comes before Wave, so
    /// the text can be compared whole.
    /// </summary>
    private static string Flags(Character c) =>
        string.Join(" ", new[] { c.Idle, c.Wave }.Select(a => $"{a.SceneObject.Name}:{(a.SceneObject.ActiveSelf ? "shown" : "hidden")}{(a.IsPlaying ? ",playing" : "")}"));

    /// <summary>
    /// Each operation reads as a verb, a target and an optional "at" with a frame, and it runs
    /// while Idle is playing. Solo hides Idle but leaves it playing, while the other verbs also
    /// stop it. A foreign target hides both poses.
    /// </summary>
    public static TheoryData<string, string> Operations => new()
    {
        { "play wave", "Idle:hidden Wave:shown,playing" },
        { "play wave at 2", "Idle:hidden Wave:shown,playing@2" },
        { "jump wave at 3", "Idle:hidden Wave:shown@3" },
        { "solo wave", "Idle:hidden,playing Wave:shown" },
        { "stop wave", "Idle:hidden Wave:shown" },
        { "stop wave at 1", "Idle:hidden Wave:shown@1" },
        { "play foreign", "Idle:hidden Wave:hidden" },
        { "solo foreign", "Idle:hidden,playing Wave:hidden" },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void ChoosingOneAnimatorHidesTheOthers(string operation, string expected)
    {
        var c = MakeCharacter();
        c.Multiplexer.Play(c.Idle);
        var foreign = AnimationFixture.Animator(AnimationFixture.Make("Other", 2, 1, 30), "Other");
        var parts = operation.Split(' ');
        var target = parts[1] == "wave" ? c.Wave : foreign;
        // "play wave at 2" splits into four parts, so the frame is parts[3]. A shorter operation
        // gives -1, which stands for no frame.
        int frame = parts.Length > 3 ? int.Parse(parts[3]) : -1;
        switch (parts[0])
        {
            // The guarded case has to come before the plain one with the same verb, which would
            // otherwise match first.
            case "play" when frame >= 0: c.Multiplexer.Play(target, frame); break;
            case "play": c.Multiplexer.Play(target); break;
            case "jump": c.Multiplexer.Jump(target, frame); break;
            case "solo": c.Multiplexer.Solo(target); break;
            case "stop" when frame >= 0: c.Multiplexer.Stop(target, frame); break;
            case "stop": c.Multiplexer.Stop(target); break;
        }
        string at = frame >= 0 ? $"@{c.Wave.CurrentIndex}" : "";
        Assert.Equal(expected, Flags(c) + at);
        // An animator that is not one of the poses leaves no selection behind.
        Assert.Equal(parts[1] == "wave" ? c.Wave : null, c.Multiplexer.Animator);
        // Hiding the root's own animator would hide the whole character, since both sit on the
        // same object.
        Assert.True(c.Own.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AnimatorsAreKeyedByTheirPathAndAMaskDropsThem()
    {
        var c = MakeCharacter();
        // A key joins the names below the root with dots, without the root's own name.
        Assert.Equal(new[] { "Poses.Idle", "Poses.Wave" }, c.Multiplexer.Keys);
        Assert.Same(c.Wave, c.Multiplexer.GetAnimator("Poses.Wave"));
        Assert.Null(c.Multiplexer.GetKey(c.Own));

        // Wave is selected first, so that the mask has a selection to take away.
        c.Multiplexer.Solo(c.Wave);
        c.Wave.SceneObject.Layer = 5;
        // The mask holds every layer except 5, the one Wave has just moved to.
        c.Multiplexer.LayerMask = ~(1 << 5);
        Assert.Equal(new[] { "Poses.Idle" }, c.Multiplexer.Keys);
        Assert.Null(c.Multiplexer.Animator);
    }

    [Fact]
    public void ADuplicateKeyRefusesTheBuildAndLeavesTheStateUnknown()
    {
        var root = new SceneObject("Twins");
        // Two children of one parent share the name Idle and therefore the same key.
        for (int i = 0; i < 2; i++)
        {
            AnimationFixture.Animator(AnimationFixture.Make("Idle", 2, 1, 30), "Idle", parent: root.Transform);
        }
        var multiplexer = root.AddComponent<MeshAnimatorMultiplexer>();
        m_World.Log.Clear();
        // Adding the component did not throw; reading Keys runs the build, so the exception comes
        // out of the getter.
        var error = Assert.Throws<ArgumentException>(() => multiplexer.Keys);
        Assert.Contains("Idle", error.Message);
        Assert.Equal(MeshAnimatorMultiplexerState.Unknown, multiplexer.State);
    }

    [Fact]
    public void TheCallbackObserverIsSilentWhileDisabled()
    {
        var animator = AnimationFixture.Animator(AnimationFixture.Make("Walk", 4, 1, 60), loop: true);
        var observer = animator.SceneObject.AddComponent<MeshAnimatorObserver>();
        var heard = new List<string>();
        observer.PlayDelegate = a => heard.Add("play");
        observer.JumpDelegate = a => heard.Add($"jump{a.CurrentIndex}");
        observer.StopDelegate = a => heard.Add("stop");
        animator.Play();
        m_World.Step();
        // The animator goes on to step and stop after this, but the list keeps only the play and
        // the jump to frame 1.
        observer.Enabled = false;
        m_World.Step();
        animator.Stop();
        Assert.Equal(new[] { "play", "jump1" }, heard);
    }

    [Fact]
    public void FrameSoundsStartOncePerFramePassedWhilePlayingAndNeverFromJumpsWhileStopped()
    {
        // Each clip is named after its frame, so the names of the playing clips tell which frames
        // have sounded.
        var clips = Enumerable.Range(0, 4).Select(i => AudioTestClips.Frames(30, $"cue{i}")).ToArray();
        var animation = AnimationFixture.Make("Cues", 4, 1, 30, (0, clips[0]), (1, clips[1]), (2, clips[2]), (3, clips[3]));
        var animator = AnimationFixture.Animator(animation);
        animator.SceneObject.AddComponent<MeshAnimatorAudioObserver>();
        _ = AudioManager.Instance;

        animator.Jump(2);
        // This leaves the animator on its last frame, which is where the play below has to start
        // from.
        animator.Jump(3);
        Assert.Empty(Playing(animator));

        // From the last frame: the jump to 0 comes before playing, so frame 0 sounds once, with the play.
        Time.CaptureFramerate = 10;
        animator.Play();
        Assert.Equal(new[] { "cue0" }, Playing(animator));
        m_World.Step();
        Assert.Equal(new[] { "cue0", "cue1", "cue2", "cue3" }, Playing(animator));
    }

    /// <summary>
    /// Sorting makes the result independent of the order of the players. Duplicates are kept, so a
    /// cue started twice would show up twice.
    /// </summary>
    private static string[] Playing(MeshAnimator animator) =>
        animator.SceneObject.GetComponentsInChildren<AudioPlayer>()
            .Where(p => p.IsPlaying).Select(p => p.Source.Clip!.Name).OrderBy(n => n).ToArray();

    [Fact]
    public void ThePoolDealsEveryAnimatorFirstAndNeverTheSameTwiceInARow()
    {
        var pool = new SceneObject("Pool").AddComponent<MeshAnimatorPool>();
        // An empty pool gives null instead of throwing.
        Assert.Null(pool.NextAnimator);
        var animators = Enumerable.Range(0, 3).Select(i => AnimationFixture.Animator(null, $"A{i}")).ToList();
        pool.AllAnimators = new List<MeshAnimator>(animators);
        var dealt = Enumerable.Range(0, 300).Select(_ => pool.NextAnimator!).ToList();
        Assert.Equal(3, dealt.Take(3).Distinct().Count());
        for (int i = 1; i < dealt.Count; i++)
        {
            // This also covers the border between two rounds, where the last of one could equal
            // the first of the next.
            Assert.NotSame(dealt[i - 1], dealt[i]);
        }
        // An even share of 300 deals is 100 for each animator, and the range leaves 40 either way
        // for chance.
        Assert.All(animators, a => Assert.InRange(dealt.Count(d => d == a), 60, 140));

        // With two animators, never repeating the last one means strict alternation.
        pool.AllAnimators = animators.Take(2).ToList();
        var alternating = Enumerable.Range(0, 6).Select(_ => pool.NextAnimator!).ToList();
        for (int i = 1; i < alternating.Count; i++)
        {
            Assert.NotSame(alternating[i - 1], alternating[i]);
        }
    }
}
