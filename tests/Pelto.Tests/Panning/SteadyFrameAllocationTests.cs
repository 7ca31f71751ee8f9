/*
 * Measures that a steady frame of the scrolling world allocates no managed memory. The setup puts
 * a track of three pieces with a reel, and a parallax layer with a free object, under one
 * ScrollDriver. The local Frame method then scrolls, dispatches, moves a track point, rebuilds
 * ties and updates followers, first to warm up and then under measurement.
 */
using System;
using Engine;
using Engine.Testing;
using Pelto.Core.Panning;
using Pelto.Core.PathRender;
using Pelto.Tests.PathRender;
using Xunit;
using Look = Pelto.Core.PathRender.TrackRenderSettings.TrackType;

namespace Pelto.Tests.Panning;

/// <summary>A frame of the endless world (track lookups, scrolled layers and reels, their dispatch, rebuilt ties) allocates nothing once warm.</summary>
[Collection("World")]
public sealed class SteadyFrameAllocationTests : IDisposable
{
    private readonly TestWorld m_world = TestWorld.Create();

    public void Dispose() => m_world.Dispose();

    [Fact]
    public void ScrollingDispatchingAndRebuildingTiesAllocateNothing()
    {
        var looks = new TrackLooks(new[] { 30f, 30f, 30f }, new[] { Look.Standard, Look.Candy, Look.Rainbow });
        looks.Initialize();
        var track = looks.Track;
        // The track's pieces become reel elements before the Carousel and Reel are added above
        // them.
        for (int i = 0; i < track.Transform.ChildCount; i++)
        {
            track.Transform.GetChild(i).SceneObject.AddComponent<ReelElement>();
        }
        var carousel = track.SceneObject.AddComponent<Carousel>();
        CarouselUtil.CalculateAndSetMinMax(carousel);
        var reel = track.SceneObject.AddComponent<Reel>();
        var handler = new SceneObject("Track Renderer").AddComponent<ReelTrackRenderer>();
        handler.Range = new Vector2(40f, 0f);
        handler.Initialize(new[] { reel });
        var hills = CarouselFixture.Make("Hills", Vector3.Zero, 0f, 10f, 20f, 30f);
        hills.SceneObject.AddComponent<ParallaxHelper>().Speed = new Vector2(0.5f, 1f);
        // The track's bounds have to be calculated by now, since the hills take half of them.
        ParallaxHelper.CalculateAndSetMinMax(hills, carousel.Min, carousel.Max);
        var toy = new SceneObject("Toy").Transform;
        hills.Add(toy);
        var driver = new SceneObject("Rig").AddComponent<ScrollDriver>();
        driver.Initialize(new IScroll[] { hills, reel });
        var point = track.GetPoint(1f);
        var ties = looks.Piece(0).GetComponent<TieRenderer>()!;

        void Frame()
        {
            driver.Scroll(new Vector2(0.7f, 0f));
            reel.DispatchRangeEvents();
            // The point is carried from frame to frame, so each lookup goes on from where the last
            // one ended.
            point = track.MovePoint(point, 0.9f);
            ties.UpdateView();
            // Instance is used without a check, so a manager must exist by the time the first
            // frame runs.
            FollowTransformManager.Instance!.UpdatePositions();
        }
        // First-use costs such as compilation and growing buffers fall into these 200 frames,
        // which scroll 140 units against 42 in a measured run of 60.
        for (int i = 0; i < 200; i++)
        {
            Frame();
        }
        long bytes = Allocations.SteadyStateBytes(() =>
        {
            for (int i = 0; i < 60; i++)
            {
                Frame();
            }
        });

        // The log is checked before the byte count, because a logged problem explains a failure
        // better than a number of bytes.
        Assert.True(m_world.Log.Problems().Count == 0, string.Join("; ", m_world.Log.Problems()));
        Assert.Equal(0, bytes);
    }
}
