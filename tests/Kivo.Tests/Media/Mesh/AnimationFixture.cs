/*
 * Builds mesh animations and animators for tests and turns what they show and announce into short
 * strings that are easy to compare. Make names each mesh by its frame and layer, so Shown can read
 * the visible frame back from an animator's layers as text such as "f2l0,f2l1". Animator puts the
 * source, a Recorder and the animator on one object, and the Recorder lists the callbacks in the
 * order they come.
 */
using System.Collections.Generic;
using Engine;
using KivoMesh;

namespace Kivo.Tests.Media.Mesh;

/// <summary>Animations whose meshes are named after their frame and layer, and an observer that writes what it hears.</summary>
internal static class AnimationFixture
{
    /// <summary>
    /// Clips given for the same frame keep the order in which they were passed, and a clip for a
    /// frame outside the range is dropped silently.
    /// </summary>
    public static MeshAnimation Make(string name, int frames, int layers, int fps, params (int Frame, AudioClip Clip)[] clips)
    {
        var animation = new MeshAnimation { Name = name, FramesPerSecond = fps };
        var frameRecords = new MeshAnimationFrame[frames];
        for (int f = 0; f < frames; f++)
        {
            var meshes = new Engine.Mesh?[layers];
            for (int l = 0; l < layers; l++)
            {
                meshes[l] = new Engine.Mesh($"f{f}l{l}");
            }
            var frameClips = new List<AudioClip?>();
            foreach (var (frame, clip) in clips)
            {
                if (frame == f)
                {
                    frameClips.Add(clip);
                }
            }
            frameRecords[f] = new MeshAnimationFrame { Meshes = meshes, AudioClips = frameClips.ToArray() };
        }
        var layerRecords = new MeshAnimationLayer[layers];
        for (int l = 0; l < layers; l++)
        {
            layerRecords[l] = new MeshAnimationLayer();
        }
        animation.Frames = frameRecords;
        animation.Layers = layerRecords;
        // Has to come after both arrays are assigned: a new Frames array clears the version, and
        // the version text contains the layer and frame counts.
        animation.ResetVersion();
        return animation;
    }

    /// <summary>An animator with its source on a new object, built inactive so Awake sees the source.</summary>
    public static MeshAnimator Animator(MeshAnimation? animation, string name = "Anim", bool loop = false, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        if (parent.IsAlive())
        {
            obj.Transform.SetParent(parent, false);
        }
        obj.AddComponent<MeshAnimationSource>().Animation = animation;
        // Added before the object is activated, so the observer is already there when the animator
        // wakes.
        obj.AddComponent<Recorder>();
        var animator = obj.AddComponent<MeshAnimator>();
        animator.IsLoop = loop;
        obj.SetActive(true);
        return animator;
    }

    /// <summary>
    /// Gives one name per layer in layer order, with "-" for a layer that shows no mesh. Every
    /// layer must exist and have its mesh filter.
    /// </summary>
    public static string Shown(MeshAnimator animator)
    {
        var names = new List<string>();
        foreach (var layer in animator.Layers)
        {
            var mesh = ((MeshAnimatorLayer)layer!).MeshFilter!.SharedMesh;
            names.Add(mesh.IsAlive() ? mesh.Name : "-");
        }
        return string.Join(",", names);
    }
}

/// <summary>
/// Writes each callback as a word and the current frame: "play0", "stop4", or "j3" for a jump. A
/// jump made while the animator is not playing gets an added "s", as in "j3s".
/// </summary>
internal sealed class Recorder : Behaviour, IMeshAnimatorObserver
{
    public readonly List<string> Heard = new();

    public void OnMeshAnimatorJump(MeshAnimator animator) => Heard.Add($"j{animator.CurrentIndex}{(animator.IsPlaying ? "" : "s")}");

    public void OnMeshAnimatorPlay(MeshAnimator animator) => Heard.Add($"play{animator.CurrentIndex}");

    public void OnMeshAnimatorStop(MeshAnimator animator) => Heard.Add($"stop{animator.CurrentIndex}");
}
