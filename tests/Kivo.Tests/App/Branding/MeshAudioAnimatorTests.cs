/*
 * Checks that MeshAudioAnimator picks an audio animation each time the MeshAnimator beside it
 * plays, and starts its cues as the mesh reaches their frames. Make builds the object with both
 * components, the tests control it through the animator's Play and Stop, and Playing lists what
 * can be heard at that moment.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Branding.Pelto;
using Engine;
using Engine.Testing;
using Kivo.Tests.Media.Audio;
using Kivo.Tests.Media.Mesh;
using KivoAudio;
using KivoMesh;
using Xunit;

namespace Kivo.Tests.App.Branding;

[Collection("World")]
public sealed class MeshAudioAnimatorTests : IDisposable
{
    /// <summary>
    /// The fixed seed makes the shuffled choices repeat from run to run, so the order check below
    /// cannot fail by chance now and then.
    /// </summary>
    private readonly TestWorld m_World = TestWorld.Create(seed: 7);

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// Sixty rounds make twenty passes of three. The delicate spot is between passes, where the
    /// last choice of one must differ from the first of the next.
    /// </summary>
    [Fact]
    public void NoAudioAnimationComesTwiceInARowAcrossRounds()
    {
        var animations = new[] { Cues("a"), Cues("b"), Cues("c") };
        var (animator, brand) = Make(loop: false, animations);
        var chosen = new List<string>();
        for (int round = 0; round < 60; round++)
        {
            animator.Play(0);
            chosen.Add(brand.Animation!.Name);
            animator.Stop();
        }
        for (int i = 1; i < chosen.Count; i++)
        {
            Assert.NotEqual(chosen[i - 1], chosen[i]);
        }
        // Shuffled passes: each run of three holds every one once.
        for (int i = 0; i + 3 <= chosen.Count; i += 3)
        {
            Assert.Equal(["a", "b", "c"], chosen.Skip(i).Take(3).Order());
        }
        // The nine names must not simply repeat the list order, which would satisfy the checks
        // above without any shuffling. The whole sequence is the failure message.
        Assert.True(chosen.Take(30).Distinct().Count() == 3 && string.Join("", chosen.Take(9)) != "abcabcabc", string.Join("", chosen));
    }

    [Fact]
    public void CuesPlayOnTheirFramesWithTheirLoopPitchAndVolume()
    {
        var chime = AudioTestClips.Frames(30, "chime");
        var hum = AudioTestClips.Frames(30, "hum");
        var cues = Cues("brand",
            new AudioAnimationElement { AudioClip = chime, FrameIndex = 0, Pitch = 1.5f, Volume = 0.5f },
            new AudioAnimationElement { AudioClip = hum, FrameIndex = 2, IsLoop = true, Pitch = 0.8f, Volume = 0.25f });
        var (animator, _) = Make(loop: false, cues);

        // The cue on frame 0 sounds during Play itself, before any step.
        animator.Play(0);
        Assert.Equal(["chime loop False pitch 1.5 volume 0.5"], Playing(animator));
        // 30 frames a second at 60 steps a second: frame 2 after four steps.
        m_World.Step(3);
        Assert.Single(Playing(animator));
        m_World.Step();
        Assert.Equal(["chime loop False pitch 1.5 volume 0.5", "hum loop True pitch 0.8 volume 0.25"], Playing(animator));
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void StoppingTheAnimationSilencesTheObjectOnlyWhenAskedTo(bool stopWithAnimation, int stillPlaying)
    {
        // The cue loops, so it does not run out by itself in the 40 steps after the stop; silence
        // then comes from stopping the animation.
        var hum = AudioTestClips.Frames(30, "hum");
        var cues = Cues("brand", new AudioAnimationElement { AudioClip = hum, FrameIndex = 0, IsLoop = true, Pitch = 1f, Volume = 1f });
        var (animator, brand) = Make(loop: true, cues);
        brand.StopAudioWithAnimation = stopWithAnimation;
        animator.Play(0);
        // Six frames at 30 a second last 12 steps, so after 5 the looping animation is still in
        // its first pass and has started the cue once.
        m_World.Step(5);
        Assert.Single(Playing(animator));

        animator.Stop();
        m_World.Step(40);
        Assert.Equal(stillPlaying, Playing(animator).Count);
    }

    /// <summary>
    /// Two kinds of nothing: an empty list leaves Animation null, while an audio animation without
    /// elements can be chosen but has nothing to play.
    /// </summary>
    [Fact]
    public void WithoutAudioAnimationsOrCuesNothingPlays()
    {
        var (empty, brand) = Make(loop: true);
        empty.Play(0);
        m_World.Step(10);
        Assert.Null(brand.Animation);
        Assert.Empty(Playing(empty));

        var (silent, _) = Make(loop: true, Cues("silent"));
        silent.Play(0);
        m_World.Step(10);
        Assert.Empty(Playing(silent));
    }

    /// <summary>
    /// The object is inactive while the source, audio list and loop flag are set, so its components
    /// become active with everything in place.
    /// </summary>
    private static (MeshAnimator Animator, MeshAudioAnimator Brand) Make(bool loop, params AudioAnimation[] audio)
    {
        var obj = new SceneObject("Brand");
        obj.SetActive(false);
        obj.AddComponent<MeshAnimationSource>().Animation = AnimationFixture.Make("Logo", 6, 1, 30);
        var brand = obj.AddComponent<MeshAudioAnimator>();
        brand.AudioAnimations.AddRange(audio);
        var animator = obj.AddComponent<MeshAnimator>();
        animator.IsLoop = loop;
        obj.SetActive(true);
        return (animator, brand);
    }

    /// <summary>
    /// The 6 frames and 30 frames a second repeat those of the mesh animation in Make, so cue frame
    /// numbers match mesh frames.
    /// </summary>
    private static AudioAnimation Cues(string name, params AudioAnimationElement[] elements) =>
        new() { Name = name, FrameCount = 6, FramesPerSecond = 30, Elements = elements };

    /// <summary>
    /// Players that are not sounding are filtered out. The order of the lines counts, as the tests
    /// compare whole lists.
    /// </summary>
    private static List<string> Playing(MeshAnimator animator) => animator
        .GetComponentsInChildren<AudioPlayer>()
        .Where(p => p.Source.IsPlaying)
        .Select(p => $"{p.Source.Clip!.Name} loop {p.Source.Loop} pitch {p.Source.Pitch} volume {p.Source.Volume}")
        .ToList();
}
