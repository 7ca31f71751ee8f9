using Benchmarks;
using Engine;
using Engine.Testing;
using KivoAudio;
using KivoMesh;

namespace Kivo.Bench;

/// <summary>
/// 200 looping three-layer animators stepping at 30 frames per second, and 32 short one-shots a second through the
/// audio manager's pool: the world's whole frame, as time and managed bytes.
/// </summary>
internal static class AnimationBench
{
    public static void Run()
    {
        using var world = TestWorld.Create();
        var animation = MakeAnimation(12, 3);
        for (int i = 0; i < 200; i++)
        {
            var obj = new SceneObject("Animator" + i);
            obj.SetActive(false);
            obj.AddComponent<MeshAnimationSource>().Animation = animation;
            var animator = obj.AddComponent<MeshAnimator>();
            animator.IsLoop = true;
            obj.SetActive(true);
            animator.Play(i % 12);
        }
        var clip = AudioClip.Create("blip", 4800, 1, 48000);
        var manager = AudioManager.Instance!;
        int frame = 0;
        Measure.Frames("200 three-layer animators and 32 pooled one-shots a second (whole frame)", () =>
        {
            // 32 a second at 60 frames a second: one on 32 of every 60 frames.
            if (frame++ % 60 < 32)
            {
                manager.Play(clip);
            }
            world.World.Step();
        });
    }

    private static MeshAnimation MakeAnimation(int frames, int layers)
    {
        var records = new MeshAnimationFrame[frames];
        for (int f = 0; f < frames; f++)
        {
            var meshes = new Mesh?[layers];
            for (int l = 0; l < layers; l++)
            {
                meshes[l] = new Mesh($"f{f}l{l}");
            }
            records[f] = new MeshAnimationFrame { Meshes = meshes };
        }
        var layerRecords = new MeshAnimationLayer[layers];
        for (int l = 0; l < layers; l++)
        {
            layerRecords[l] = new MeshAnimationLayer();
        }
        var animation = new MeshAnimation { Name = "Bench", FramesPerSecond = 30, Frames = records, Layers = layerRecords };
        animation.ResetVersion();
        return animation;
    }
}
