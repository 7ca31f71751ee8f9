/*
 * Checks the data held by the streamed-mesh assets without playing them: which audio clips are
 * bound to which frame, and the boxes and frame interval derived from size, anchor and duration.
 */
using System;
using Engine;
using Engine.Testing;
using KivoEngine;
using Xunit;

namespace Kivo.Tests.Media.StreamedMesh;

[Collection("World")]
public sealed class StreamedMeshAssetTests : IDisposable
{
    private readonly TestWorld m_World = TestWorld.Create();

    public void Dispose() => m_World.Dispose();

    [Fact]
    public void AudioBindingsAreKeptPerFrameInFrameOrder()
    {
        var audio = new MeshAudioAsset();
        var clip = AudioClip.Create("pop", 10, 1, 48000);
        Assert.True(audio.AddAudioClip(3, clip));
        Assert.False(audio.AddAudioClip(3, clip));
        audio.AddAudioClip(7, clip);
        audio.AddAudioClip(2, clip);
        audio.AddAudioClip(5, clip);
        Assert.Equal(new[] { 2, 3, 5, 7 }, audio.GetFrames());
        Assert.True(audio.RemoveAudioClip(3, clip));
        Assert.False(audio.RemoveAudioClip(3, clip));
        // Removing a frame's last clip drops the frame as well, so its lookup gives null and not
        // an empty list.
        Assert.Null(audio.GetAudioClips(3));
        Assert.Equal(new[] { 2, 5, 7 }, audio.GetFrames());
    }

    [Fact]
    public void CropsFollowTheAnchorAndTheAnimationBoxHoldsTheOrigin()
    {
        var frame = new MeshAsset { ContentSize = new Vector2(200f, 100f), AnchorPoint = new Vector2(0.5f, 0f) };
        Assert.Equal((new Vector3(-100f, 0f, 0f), new Vector3(100f, 100f, 0f)), (frame.Crop.Min, frame.Crop.Max));
        var moved = new MeshAsset { ContentSize = new Vector2(10f, 10f), AnchorPoint = new Vector2(-1f, -1f) };
        var animation = new MeshAnimationAsset { Meshes = new MeshAsset?[] { moved, null }, Duration = 1f };
        animation.RecalculateCrop();
        // An anchor of -1 puts the 10 by 10 frame at 10 to 20, and the box is stretched back to
        // the origin. The null frame adds nothing to the box but still counts in the interval: 1 s
        // / 2 = 0.5.
        Assert.Equal((Vector3.Zero, new Vector3(20f, 20f, 0f)), (animation.Crop.Min, animation.Crop.Max));
        Assert.Equal(0.5f, animation.Interval);
    }
}
