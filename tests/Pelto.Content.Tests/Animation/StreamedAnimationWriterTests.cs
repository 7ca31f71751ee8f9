/*
 * Checks how a built animation is written into a resource store as one mesh asset per frame, plus
 * a sound asset when it has cues. The first test sends a two-layer animation through the writer
 * and compares meshes, cue, sizes and stored paths with the source. The second covers an animation
 * that has no cue and never changes its pose.
 */
using System.Collections.Generic;
using Engine;
using Engine.Testing;
using KivoEngine;
using Pelto.Content.Animation;
using Pelto.Content.Build;
using Pelto.Content.Shapes;
using Xunit;

namespace Pelto.Content.Tests.Animation;

/// <summary>The streamed form of a built animation: one mesh per frame, written into the resource store.</summary>
[Collection("World")]
public sealed class StreamedAnimationWriterTests
{
    /// <summary>
    /// The two layers differ in colour so that a vertex colour in a merged mesh tells which layer
    /// it came from.
    /// </summary>
    private static readonly Color32 Back = new(200, 40, 40, 255);
    private static readonly Color32 Front = new(40, 40, 200, 255);

    // Four frames at 4 per second: a still back layer throughout, a front layer on the last two, a cue on frame 1.
    private static MeshAnimation Blob()
    {
        var back = new Sketch();
        back.Circle(Vector2.Zero, 0.5f, Back);
        var front = new Sketch();
        front.Circle(new Vector2(0f, 0.2f), 0.2f, Front);
        var anim = new AnimationBuilder("Test.Blob", 4, 1f);
        anim.Layer("Back", back);
        anim.Layer("Front", front).VisibleFrames(2, 3);
        anim.Cue(1, "Sounds/Beep");
        return anim.Build();
    }

    [Fact]
    public void EachFrameDrawsItsLayersBackToFrontInOneMeshAndHeldPosesShareAFrame()
    {
        using var world = TestWorld.Create();
        var output = new ContentOutput();
        var store = new ResourceStoreSink(new BuildResolver(), output);
        // The lookup passed to the writer answers any cue with this one clip, so the test can
        // check by reference that the same object arrives in the sound asset.
        var beep = store.AddClip("Sounds/Beep", AudioClip.Create("Beep", 64, 1, 44100));
        var source = Blob();

        var asset = StreamedAnimationWriter.Write(store, "Demos/Streamed", source, _ => beep);

        Assert.Equal(1f, asset.Duration);
        Assert.Equal(4, asset.Meshes.Length);
        // Frames 0 and 1 show the back layer alone, and frames 2 and 3 show both layers. Each pair
        // is one pose and must be one shared asset; the cue on frame 1 must not split the first
        // pair.
        Assert.Same(asset.Meshes[0], asset.Meshes[1]);
        Assert.Same(asset.Meshes[2], asset.Meshes[3]);
        Assert.NotSame(asset.Meshes[0], asset.Meshes[2]);

        // The arguments are frame, then layer. The front layer is index 1 and first visible on
        // frame 2, so its mesh is taken from there.
        var back = source.GetMesh(0, 0)!;
        var front = source.GetMesh(2, 1)!;
        var merged = asset.Meshes[2]!.Mesh!;
        Assert.Equal(back.VertexCount + front.VertexCount, merged.VertexCount);
        Assert.Equal(back.Triangles.Count + front.Triangles.Count, merged.Triangles.Length);
        // The back layer's triangles come first, so the front one paints over it.
        Assert.Equal(Back, merged.Colors32[merged.Triangles[0]]);
        Assert.Equal(Front, merged.Colors32[merged.Triangles[^1]]);
        // Frame 0 must hold the back layer's vertices only, with nothing of the hidden front
        // layer.
        Assert.Equal(back.VertexCount, asset.Meshes[0]!.Mesh!.VertexCount);

        Assert.Equal(new[] { 1 }, asset.Audio!.GetFrames());
        Assert.Same(beep, Assert.Single(asset.Audio.GetAudioClips(1)!));
        Assert.Equal(source.ContentSize, asset.Meshes[0]!.ContentSize);
        Assert.Equal(source.AnchorPoint, asset.Meshes[0]!.AnchorPoint);

        var paths = new HashSet<string>();
        foreach (var entry in store.Entries)
        {
            paths.Add(entry.Path);
        }
        Assert.Contains(StreamedAnimationWriter.PathOf("Demos/Streamed", source.Name), paths);
        // The dot in the name Test.Blob becomes a slash, so the part before it acts as a folder
        // below the given root.
        Assert.Equal("Demos/Streamed/Test/Blob", StreamedAnimationWriter.PathOf("Demos/Streamed", source.Name));
        Assert.True(output.Files.ContainsKey("Resources/Demos/Streamed/Test/Blob.asset"));
        Assert.Empty(world.Log.Problems());
    }

    [Fact]
    public void AnAnimationWithoutCuesHasNoSoundAsset()
    {
        using var world = TestWorld.Create();
        var anim = new AnimationBuilder("Quiet", 2, 1f);
        var art = new Sketch();
        art.Circle(Vector2.Zero, 0.5f, Back);
        anim.Layer("Only", art);

        // Nothing is cued, so there is no clip to find and the lookup may return null.
        var asset = StreamedAnimationWriter.Write(new ResourceStoreSink(new BuildResolver(), new ContentOutput()), "Demos/Streamed", anim.Build(), _ => null!);

        Assert.False(asset.Audio.IsAlive());
        // Two frames per second for one second make two frames. The still layer gives both the
        // same pose, so the set shrinks to one asset.
        Assert.Single(new HashSet<MeshAsset?>(asset.Meshes));
    }
}
