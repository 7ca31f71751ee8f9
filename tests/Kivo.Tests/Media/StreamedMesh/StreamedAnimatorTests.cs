/*
 * Drives MeshAnimator with small made-up assets and checks the frame, mesh, crop and notifications
 * that result, then checks MeshSet, which shows one of several animators by path. Asset names its
 * meshes by index, so the shown mesh tells which frame is on; Animator builds the scene object
 * with a Listener beside the animator. Playback time is passed to Step in seconds, while the
 * on-demand load steps the TestWorld, because MeshLoader works frame by frame.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Engine;
using Engine.Testing;
using KivoEngine;
using Xunit;

namespace Kivo.Tests.Media.StreamedMesh;

/// <summary>The older single-layer animator, its repeat counts, loading on demand and its crop; the mesh set over it.</summary>
[Collection("World")]
public sealed class StreamedAnimatorTests : IDisposable
{
    private readonly TestWorld m_World = TestWorld.Create();

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// Sits on the animator's own object and writes down what it is told, in order. The f numbers
    /// are CurrentFrame, which counts on across repeats.
    /// </summary>
    private sealed class Listener : Behaviour, IMeshAnimatorDelegate
    {
        public readonly List<string> Heard = new();

        public void OnMeshAnimatorFrame(KivoEngine.MeshAnimator animator) => Heard.Add($"f{animator.CurrentFrame}");

        public void OnMeshAnimatorPlay(KivoEngine.MeshAnimator animator) => Heard.Add("play");

        public void OnMeshAnimatorStop(KivoEngine.MeshAnimator animator) => Heard.Add("stop");
    }

    private static MeshAnimationAsset Asset(int meshes, float duration)
    {
        var frames = new MeshAsset?[meshes];
        for (int i = 0; i < meshes; i++)
        {
            frames[i] = new MeshAsset { Mesh = new Engine.Mesh($"m{i}") };
        }
        return new MeshAnimationAsset { Meshes = frames, Duration = duration };
    }

    private static KivoEngine.MeshAnimator Animator(MeshAnimationAsset? asset, int loop, string name = "Anim", Transform? parent = null)
    {
        var obj = new SceneObject(name);
        // Kept inactive until the listener, asset and loop count are in place, so activation finds
        // them set.
        obj.SetActive(false);
        if (parent.IsAlive())
        {
            obj.Transform.SetParent(parent, false);
        }
        obj.AddComponent<Listener>();
        var animator = obj.AddComponent<KivoEngine.MeshAnimator>();
        animator.AnimationAsset = asset;
        animator.Loop = loop;
        obj.SetActive(true);
        return animator;
    }

    [Fact]
    public void RepeatsRunThePassesAndCompleteAtTheLastFrame()
    {
        var animator = Animator(Asset(5, 0.5f), loop: 2);
        // Two repeats after the first pass make three passes of five frames, numbered 0 to 14; the
        // last one shows mesh 14 % 5 = 4.
        Assert.Equal(14, animator.LastFrame);
        animator.Play();
        for (int i = 0; i < 100 && animator.IsPlaying; i++)
        {
            animator.Step(0.1f);
        }
        Assert.Equal((14, 4, true), (animator.CurrentFrame, animator.CurrentIndex, animator.IsComplete));
        var heard = animator.GetComponent<Listener>()!.Heard;
        Assert.Equal("play f0 f1", string.Join(" ", heard.Take(3)));
        Assert.Equal("stop", heard[^1]);

        // Playing at the last frame starts over and tells play, then the frame.
        heard.Clear();
        animator.Play();
        Assert.Equal(new[] { "play", "f0" }, heard);

        // A count of -5 is stored as -1, the endless loop. Frame 12 then maps to mesh 12 % 5 = 2.
        animator.Loop = -5;
        Assert.Equal(-1, animator.Loop);
        animator.Jump(12);
        Assert.Equal(2, animator.CurrentIndex);
    }

    [Fact]
    public void AStepAdvancesWholeIntervalsAndKeepsTheRest()
    {
        var animator = Animator(Asset(10, 1f), loop: -1);
        animator.Play();
        // Ten frames in one second make 0.1 s intervals: 0.25 s gives two frames and leaves 0.05,
        // 0.049 brings the rest to 0.099, and 0.002 more passes 0.1, giving frame 3.
        animator.Step(0.25f);
        Assert.Equal(2, animator.CurrentFrame);
        animator.Step(0.049f);
        Assert.Equal(2, animator.CurrentFrame);
        animator.Step(0.002f);
        Assert.Equal(3, animator.CurrentFrame);
        Assert.Equal("m3", animator.MeshFilter!.SharedMesh!.Name);

        // A single frame has nothing to advance to, so 5 s of endless looping stays at 0.
        var single = Animator(Asset(1, 1f), loop: -1, "Single");
        single.Play();
        single.Step(5f);
        Assert.Equal(0, single.CurrentFrame);
    }

    [Fact]
    public void LoadingOnDemandShowsTheAssetOnlyAfterTheNextJumpAndUnloadReleasesIt()
    {
        var animator = Animator(null, loop: -1);
        // Load gives null with neither IsAsync nor a GUID set, and also with IsAsync alone.
        Assert.Null(animator.Load());
        animator.IsAsync = true;
        Assert.Null(animator.Load());
        animator.AnimationAssetGuid = "walk";
        var loader = MeshLoader.Instance!;
        var fetch = new ManualAdaptor();
        loader.Fetcher = _ => fetch;
        Assert.NotNull(animator.Load());
        Assert.True(animator.IsLoading);
        m_World.Step(3);
        var asset = Asset(3, 1f);
        fetch.Complete(asset);
        m_World.Step(3);
        Assert.False(animator.IsLoading);
        Assert.Same(asset, animator.Animation);
        // The arrived asset is not drawn by itself: the filter stays empty until Jump picks a
        // mesh.
        Assert.Null(animator.MeshFilter!.SharedMesh);
        animator.Jump(1);
        Assert.Equal("m1", animator.MeshFilter.SharedMesh!.Name);

        // Lowered first, so that finding it raised below is the work of Unload.
        MeshLoader.UnloadUnusedAssetsFlag = false;
        animator.Unload();
        Assert.False(animator.IsLoaded);
        Assert.Null(animator.MeshFilter.SharedMesh);
        Assert.True(MeshLoader.UnloadUnusedAssetsFlag);
    }

    [Fact]
    public void TheCropFollowsThePlacementAndIsKeptWhileNothingChanged()
    {
        var frame = new MeshAsset { ContentSize = new Vector2(2f, 1f), AnchorPoint = new Vector2(0.5f, 0f), Mesh = new Engine.Mesh("m") };
        var asset = new MeshAnimationAsset { Meshes = new MeshAsset?[] { frame }, Duration = 1f };
        asset.RecalculateCrop();
        var animator = Animator(asset, loop: 0);
        animator.Transform.Position = new Vector3(10f, 0f, 3f);
        animator.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var crop = animator.Crop;
        // The local box runs from -1 to 1 in x and 0 to 1 in y; scaled by 2 and moved by 10 in x,
        // that is 8 to 12 and 0 to 2.
        Assert.Equal((new Vector3(8f, 0f, 3f), new Vector3(12f, 2f, 3f)), (crop.Min, crop.Max));
        Assert.True(animator.CropMediator!.IsValid);
        animator.Transform.Position = new Vector3(0f, 0f, 3f);
        // Moving the transform invalidates the kept crop, and the next read of Crop works it out
        // again around x = 0.
        Assert.False(animator.CropMediator.IsValid);
        Assert.Equal(new Vector3(-2f, 0f, 3f), animator.Crop.Min);
    }

    [Fact]
    public void ASetShowsOneAnimatorAtATimeByItsPath()
    {
        var root = new SceneObject("Set");
        root.SetActive(false);
        var poses = new SceneObject("Poses");
        poses.Transform.SetParent(root.Transform, false);
        var idle = Animator(Asset(4, 1f), -1, "Idle", poses.Transform);
        var wave = Animator(Asset(4, 1f), -1, "Wave", poses.Transform);
        var set = root.AddComponent<MeshSet>();
        Assert.Null(set.Find(""));
        root.SetActive(true);
        // Activation alone shows the first animator, yet no element counts as active before the
        // first Play.
        Assert.True(idle.MeshRenderer!.Enabled);
        Assert.False(wave.MeshRenderer!.Enabled);
        Assert.Null(set.ActiveElement);

        set.Play("Poses/Wave");
        Assert.Equal((false, true, true), (idle.MeshRenderer.Enabled, wave.MeshRenderer.Enabled, wave.IsPlaying));
        Assert.Same(wave, set.ActiveElement!.Animator);
        // Stop on Idle, which is not playing, still switches to it: Wave is hidden and stops.
        set.Stop("Poses/Idle");
        Assert.Equal((true, false, false), (idle.MeshRenderer.Enabled, wave.MeshRenderer.Enabled, wave.IsPlaying));
        // An unknown path hides both animators but leaves the last active element in place.
        set.Play("Nobody");
        Assert.False(idle.MeshRenderer.Enabled || wave.MeshRenderer.Enabled);
        Assert.Same(idle, set.ActiveElement!.Animator);
    }
}
