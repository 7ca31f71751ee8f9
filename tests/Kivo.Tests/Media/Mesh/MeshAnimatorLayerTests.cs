/*
 * Checks how MeshAnimator keeps its layer children in line with its animation, and how it turns
 * frame indexes, ratios and stops into shown meshes and notifications. Animators are mostly built
 * by AnimationFixture; the tests on existing children and on a canvas build theirs by hand. Two
 * kinds of text are compared: Shown lists the meshes as frame and layer, such as f3l1, and
 * Recorder lists what was heard, where a jump made while stopped ends in s. The world is new for
 * each test, and Step moves it on.
 */
using System;
using System.Linq;
using Engine;
using Engine.Testing;
using KivoMesh;
using Xunit;

namespace Kivo.Tests.Media.Mesh;

/// <summary>Layer children, pulling a new animation, and the index and progress arithmetic of the animator.</summary>
[Collection("World")]
public sealed class MeshAnimatorLayerTests : IDisposable
{
    private readonly TestWorld m_World = TestWorld.Create();

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// Without the layer component the child is a plain object, which the build must leave alone
    /// even though it sits among the layers.
    /// </summary>
    private static void Child(Transform parent, string name, bool layer = true)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        if (layer)
        {
            obj.AddComponent<MeshAnimatorLayer>();
        }
    }

    [Fact]
    public void BuildKeepsTheLaterOfTwinLayersDropsStraysAndMakesTheMissingOnes()
    {
        var obj = new SceneObject("Anim");
        // The object is inactive while the children are added, so the animator meets all of them
        // when it first becomes active.
        obj.SetActive(false);
        Child(obj.Transform, "L0000");
        Child(obj.Transform, "L0002");
        Child(obj.Transform, "L0000");
        Child(obj.Transform, "Foo", layer: false);
        // Index 2 is the second L0000. It is fetched before activation, because dropping children
        // shifts the indexes.
        var keptTwin = obj.Transform.GetChild(2).SceneObject;
        obj.AddComponent<MeshAnimationSource>().Animation = AnimationFixture.Make("Wave", 4, 2, 30);
        var animator = obj.AddComponent<MeshAnimator>();
        obj.SetActive(true);
        // The dropped children get a frame to disappear before the rest are counted.
        m_World.Step();

        // Two layers need indexes 0 and 1, so L0002 goes, and the missing L0001 is added at the
        // end, after Foo.
        Assert.Equal(new[] { "L0000", "Foo", "L0001" }, Enumerable.Range(0, obj.Transform.ChildCount).Select(i => obj.Transform.GetChild(i).SceneObject.Name));
        Assert.Same(keptTwin, animator.Layers[0]!.SceneObject);
        Assert.Equal("f0l0,f0l1", AnimationFixture.Shown(animator));
    }

    [Fact]
    public void PullRebuildsOnlyForANewVersionOrWhenForcedAndNeverWhenLocked()
    {
        var animation = AnimationFixture.Make("Wave", 4, 2, 30);
        var animator = AnimationFixture.Animator(animation);
        var first = animator.Layers.ToArray();
        // The version has not changed, so the same layer objects stay.
        animator.Pull(false);
        Assert.Equal(first, animator.Layers);

        animator.Pull(true);
        m_World.Step();
        // A forced pull replaces the layers instead of reusing them, so none of the old ones is
        // left after the step.
        Assert.All(first, layer => Assert.False(layer.IsAlive()));
        Assert.Equal(2, animator.Layers.Count(layer => layer.IsAlive()));

        animator.Locked = true;
        var kept = animator.Layers.ToArray();
        // The lock outranks the force flag.
        animator.Pull(true);
        Assert.Equal(kept, animator.Layers);

        // Another animation on the source pulls at once.
        animator.Locked = false;
        // The lock has to be off before this assignment, which rebuilds the layers without a call
        // to Pull or a step.
        animator.GetComponent<MeshAnimationSource>()!.Animation = AnimationFixture.Make("Big", 3, 3, 30);
        Assert.Equal("f0l0,f0l1,f0l2", AnimationFixture.Shown(animator));
    }

    [Fact]
    public void JumpsNormalizeAndReapplyMeshesButOnlyAChangeIsHeard()
    {
        var looping = AnimationFixture.Animator(AnimationFixture.Make("Walk", 10, 2, 30), loop: true);
        var heard = looping.GetComponent<Recorder>()!.Heard;
        // A looping animator wraps over its 10 frames: -1 becomes 9, and 23 becomes 3.
        looping.Jump(-1);
        Assert.Equal(9, looping.CurrentIndex);
        looping.Jump(23);
        Assert.Equal(3, looping.CurrentIndex);
        // One layer is emptied by hand to show that a jump without an index puts back the meshes
        // of the current frame. The index stays 3, so nothing more is heard.
        looping.Layers[0]!.ApplyMesh(null);
        looping.Jump();
        Assert.Equal("f3l0,f3l1", AnimationFixture.Shown(looping));
        Assert.Equal(new[] { "j9s", "j3s" }, heard);

        var once = AnimationFixture.Animator(AnimationFixture.Make("Walk", 10, 2, 30), "Once");
        // Without looping the index is clamped instead: -1 becomes 0, and 99 becomes 9.
        once.Jump(-1);
        Assert.Equal(0, once.CurrentIndex);
        once.Jump(99);
        Assert.Equal(9, once.CurrentIndex);
        // Ratios count in tenths here: 5 of 10 frames is 0.5, 0.55 gives 5.5 and drops to 5, and 2
        // is held at the last frame.
        Assert.Equal((0.5f, 5, 9), (once.IndexToRatio(5), once.RatioToIndex(0.55f), once.RatioToIndex(2f)));
    }

    [Fact]
    public void StopWithAFrameOnlyJumpsWhenStoppedAndStopsFirstWhenPlaying()
    {
        var animator = AnimationFixture.Animator(AnimationFixture.Make("Walk", 10, 1, 30));
        var heard = animator.GetComponent<Recorder>()!.Heard;
        // Nothing is playing yet, so only the jump is heard. The later Stop(2) is heard as a stop
        // on frame 5 and then as a jump made while stopped.
        animator.Stop(5);
        animator.Play();
        animator.Stop(2);
        Assert.Equal(new[] { "j5s", "play5", "stop5", "j2s" }, heard);
    }

    [Fact]
    public void AnimatorsWithoutAnimationOrWithOneFrameStayFinite()
    {
        var empty = AnimationFixture.Animator(null, "Empty");
        var heard = empty.GetComponent<Recorder>()!.Heard;
        // Without an animation the duration is -1, while the last index and the progress are 0.
        Assert.Equal((-1f, 0, 0f), (empty.Duration, empty.LastIndex, empty.Progress));
        // Play is still announced, and the animator then stops by itself within the two steps.
        empty.Play();
        m_World.Step(2);
        Assert.False(empty.IsPlaying);
        Assert.Equal(new[] { "play0", "stop0" }, heard);

        var single = AnimationFixture.Animator(AnimationFixture.Make("Dot", 1, 1, 30), "Single", loop: true);
        single.Play();
        m_World.Step(3);
        Assert.InRange(single.Progress, 0f, 1f);
        Assert.True(single.IsPlaying);

        // At 0 fps no frame ever passes, and the progress must still be a number.
        var still = AnimationFixture.Animator(AnimationFixture.Make("Still", 5, 1, 0), "Still", loop: true);
        still.Play();
        m_World.Step(3);
        Assert.Equal(0, still.CurrentIndex);
        Assert.False(float.IsNaN(still.Progress));
    }

    [Fact]
    public void DisablingPausesSteppingAndEnablingResumesIt()
    {
        var animator = AnimationFixture.Animator(AnimationFixture.Make("Walk", 10, 1, 60), loop: true);
        animator.Play();
        m_World.Step(2);
        animator.Enabled = false;
        m_World.Step(5);
        // Disabled, the animator still counts as playing but does not step. The five steps missed
        // are not made up: two more lead from 2 to 4.
        Assert.Equal((2, true, false), (animator.CurrentIndex, animator.IsPlaying, animator.IsStepping));
        animator.Enabled = true;
        m_World.Step(2);
        Assert.Equal(4, animator.CurrentIndex);
    }

    [Fact]
    public void InsideACanvasTheLayersAreMeshGraphicsOnTheParentsLayerWithTheirOwnSubCanvas()
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var obj = new SceneObject("Anim");
        obj.SetActive(false);
        obj.Transform.SetParent(canvas.Transform, false);
        obj.AddComponent<RectTransform>();
        obj.Layer = 5;
        obj.AddComponent<MeshAnimationSource>().Animation = AnimationFixture.Make("Spinner", 3, 2, 30);
        var animator = obj.AddComponent<MeshAnimator>();
        // The switches are set before activation, so the first build already sees them.
        animator.EnableCanvasOptimization = true;
        animator.RaycastTarget = true;
        obj.SetActive(true);

        Assert.Equal(MeshAnimatorRenderMode.Canvas, animator.DetectRenderMode());
        // Cast throws if any layer is of another kind, so this line also checks the type.
        var layers = animator.Layers.Cast<MeshAnimatorCanvasLayer>().ToArray();
        Assert.Equal(2, layers.Length);
        Assert.All(layers, l => Assert.Equal(5, l.SceneObject.Layer));
        Assert.Equal("f0l1", layers[1].Renderer!.Mesh!.Name);
        Assert.Equal((KivoUI.MeshGraphicAlignMode.None, true), (layers[0].Renderer!.AlignMode, layers[0].Renderer!.RaycastTarget));
        var own = obj.GetComponent<Canvas>()!;
        Assert.True(own.OverridePixelPerfect);
        Assert.True(obj.GetComponent<GraphicRaycaster>().IsAlive());
        animator.Jump(2);
        // The new mesh is there right after the jump, without a step.
        Assert.Equal("f2l0", layers[0].Renderer!.Mesh!.Name);
    }

    /// <summary>
    /// A name that does not fit gives -1: L10000 has a digit too many, and the last one ends in a
    /// space. Names that fit must also survive the way back, as 12 does to L0012.
    /// </summary>
    [Theory]
    [InlineData("L0000", 0)]
    [InlineData("L0012", 12)]
    [InlineData("L10000", -1)]
    [InlineData("l0001", -1)]
    [InlineData("L001", -1)]
    [InlineData("L0001 ", -1)]
    public void LayerNamesAreACapitalLAndFourDigits(string name, int index)
    {
        Assert.Equal(index, AbstractMeshAnimatorLayer.NameToIndex(name));
        if (index >= 0)
        {
            Assert.Equal(name, AbstractMeshAnimatorLayer.IndexToName(index));
        }
    }
}
