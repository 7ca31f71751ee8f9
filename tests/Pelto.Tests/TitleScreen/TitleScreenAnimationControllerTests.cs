/*
 * Runs the title controller with two small generated clips and follows which animator is playing.
 * Animation makes a clip, Animator puts it on an object, and the test steps the world to watch the
 * intro give way to the idle loop and return on a react.
 */
using System;
using Engine;
using Engine.Testing;
using KivoMesh;
using Pelto.TitleScreen;
using Xunit;

namespace Pelto.Tests.TitleScreen;

/// <summary>The title's intro plays once, then the idle loop takes over.</summary>
[Collection("World")]
public sealed class TitleScreenAnimationControllerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and disposes it afterwards, so each test gets its
    /// own world.
    /// </summary>
    private readonly TestWorld m_World = TestWorld.Create();

    public void Dispose() => m_World.Dispose();

    private static MeshAnimation Animation(string name, int frames)
    {
        var animation = new MeshAnimation { Name = name, FramesPerSecond = 30 };
        var records = new MeshAnimationFrame[frames];
        for (int f = 0; f < frames; f++)
        {
            records[f] = new MeshAnimationFrame { Meshes = new Engine.Mesh?[] { new Engine.Mesh(name + f) }, AudioClips = Array.Empty<AudioClip?>() };
        }
        animation.Frames = records;
        animation.Layers = new[] { new MeshAnimationLayer() };
        animation.ResetVersion();
        return animation;
    }

    private static MeshAnimator Animator(Transform parent, string name, int frames, bool loop)
    {
        var obj = new SceneObject(name);
        // Kept inactive until the clip and the loop flag are set, so the animator does not start
        // up without them.
        obj.SetActive(false);
        obj.Transform.SetParent(parent, false);
        obj.AddComponent<MeshAnimationSource>().Animation = Animation(name, frames);
        var animator = obj.AddComponent<MeshAnimator>();
        animator.IsLoop = loop;
        obj.SetActive(true);
        return animator;
    }

    [Fact]
    public void TheIntroPlaysFromItsStartThenTheIdleLoopsAndAReactPlaysTheIntroAgain()
    {
        var root = new SceneObject("Title");
        root.SetActive(false);
        var intro = Animator(root.Transform, "Intro", 6, loop: false);
        var idle = Animator(root.Transform, "Idle", 4, loop: true);
        var controller = root.AddComponent<TitleScreenAnimationController>();
        controller.Multiplexer = root.AddComponent<MeshAnimatorMultiplexer>();
        controller.IntroAnimator = intro;
        controller.IdleAnimator = idle;
        root.SetActive(true);

        m_World.Step();
        Assert.True(intro.IsPlaying);
        Assert.False(idle.IsPlaying);
        // Waits for the change instead of counting frames, with 60 steps as the limit.
        Assert.True(m_World.StepUntil(() => idle.IsPlaying, 60), "the idle loop never started");
        Assert.False(intro.IsPlaying);
        // The idle clip has only four frames, so still playing after 30 steps shows that it loops.
        m_World.Step(30);
        Assert.True(idle.IsPlaying);

        controller.Play_React();
        Assert.True(intro.IsPlaying);
        // The intro has already run to its end once, so index 0 shows that it was rewound.
        Assert.Equal(0, intro.CurrentIndex);
        Assert.True(m_World.StepUntil(() => idle.IsPlaying, 60));
    }
}
