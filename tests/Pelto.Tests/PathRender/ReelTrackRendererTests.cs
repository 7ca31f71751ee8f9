/*
 * Runs the track renderer as a reel handler over a real looped track. The handler takes its window
 * width from the main camera, and as range events bring pieces into that window it has their
 * meshes built. The camera, the reel elements and the carousel's bounds must therefore be in place
 * before Initialize and the first dispatch.
 */
using System;
using Engine;
using Engine.Testing;
using Pelto.Core.Panning;
using Pelto.Core.Path;
using Pelto.Core.PathRender;
using Xunit;
using Look = Pelto.Core.PathRender.TrackRenderSettings.TrackType;

namespace Pelto.Tests.PathRender;

/// <summary>The track's reel builds the meshes of the pieces that come into its window of five view widths.</summary>
[Collection("World")]
public sealed class ReelTrackRendererTests : IDisposable
{
    private readonly TestWorld m_world = TestWorld.Create();

    public void Dispose() => m_world.Dispose();

    [Fact]
    public void PiecesComingIntoViewGetTheirMeshesAndTheEndPointNone()
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 5f;
        camera.Aspect = 1.5f;
        var looks = new TrackLooks(new[] { 40f, 40f, 40f }, new[] { Look.Standard, Look.Standard, Look.Standard });
        looks.Initialize();
        var track = looks.Track;
        // Each child of the track, the end point included, becomes a reel element, so the handler
        // also meets one that has nothing to draw.
        for (int i = 0; i < track.Transform.ChildCount; i++)
        {
            track.Transform.GetChild(i).SceneObject.AddComponent<ReelElement>();
        }
        var carousel = track.SceneObject.AddComponent<Carousel>();
        CarouselUtil.CalculateAndSetMinMax(carousel);
        var reel = track.SceneObject.AddComponent<Reel>();
        var handler = new SceneObject("Track Renderer").AddComponent<ReelTrackRenderer>();

        handler.Initialize(new[] { reel });
        reel.Scroll(Vector2.Zero);
        reel.DispatchRangeEvents();

        // A half height of 5 gives a view 10 high and 10 × 1.5 = 15 wide; five of those make 75.
        Assert.Equal(75f, handler.Range.X, 4);
        // At scroll 0 the window [−37.5, 37.5] in layout x holds pieces 0 and 1 (with the margin), and over the seam piece 2.
        for (int i = 0; i < 3; i++)
        {
            Assert.NotNull(looks.Piece(i).GetComponent<RailRenderer>()!.MeshFilter.SharedMesh);
        }
        // Path 3 is the end point after the three pieces; it must come through the same pass
        // without gaining a tie renderer.
        Assert.Null(track.Paths[3].SceneObject.GetComponent<TieRenderer>());
        Assert.Empty(m_world.Log.Problems());
    }
}
