/*
 * Checks the scrolling track scene by loading it from its built bundle and stepping a headless
 * world frame by frame. xUnit constructs the class anew for each test, so the constructor gives
 * every test a freshly loaded scene. The tests then look objects up through the static `Objects`,
 * feed the static `Input` and advance with `m_world.Step`, because injected input is acted on only
 * when a frame runs. The shared "World" collection keeps these classes from running in parallel
 * over that static state. Each test ends by requiring that the world's log holds no problems.
 */
using System;
using System.Linq;
using Engine;
using Pelto.Content.Scenes;
using Pelto.Content.Tests.Build;
using Pelto.Core.Panning;
using Pelto.Core.Path;
using Pelto.Core.PathRender;
using Xunit;
using Look = Pelto.Core.PathRender.TrackRenderSettings.TrackType;

namespace Pelto.Content.Tests.Demos;

/// <summary>The built track demo, loaded from its bundle: the generated loop, its looks, the layers and the snowmen's reel.</summary>
[Collection("World")]
public sealed class TrackDemoSceneTests : BuiltContentTests
{
    public TrackDemoSceneTests(BuiltContent built)
        : base(built)
    {
        LoadBuiltScene(TrackDemoScene.Path, 3);
    }

    private static PathSequence Track() => Objects.FindFirst<PathSequence>()!;

    [Fact]
    public void TheGeneratedLoopClosesAndCarriesEveryLook()
    {
        var track = Track();
        // End points are left out because the checks below read a `TrackRenderSettings` and shape
        // data from each piece.
        var pieces = track.Paths.OfType<PathShape>().Where(p => p is not PathShapeEndPoint).ToArray();
        Assert.True(pieces.Length >= 8, $"{pieces.Length} pieces");
        // The carousel lays the closing point on the start: the loop has no step at its seam.
        Assert.Equal(pieces[0].GetPoint(0f).Position, track.Paths[^1].GetPoint(0f).Position);
        // A rolling path is at least as long as the width it spans; the upper bound allows its
        // slopes to add a fifth.
        Assert.InRange(track.GetLength(), TrackDemoScene.LoopWidth, 1.2f * TrackDemoScene.LoopWidth);
        var looks = pieces.Select(p => p.GetComponent<TrackRenderSettings>()!.TrackTypeSetting).ToArray();
        Assert.Contains(Look.Candy, looks);
        Assert.Contains(Look.Rainbow, looks);
        Assert.Equal(Look.Standard, looks[0]);
        Assert.All(pieces, p => Assert.Null(p.ShapeData!.FindProblem()));
        Assert.Empty(m_world.Log.Problems());
    }

    [Fact]
    public void PiecesInViewAreDrawnAndSnowmenNearTheViewAreLoaded()
    {
        m_world.Step(30);
        var inView = Objects.FindAll<RailRenderer>().Where(r => MathF.Abs(r.Transform.Position.X) < 9f).ToArray();
        Assert.NotEmpty(inView);
        Assert.All(inView, r => Assert.True(r.MeshFilter.SharedMesh.IsAlive() && r.Container.ActiveInHierarchy && r.Renderer.IsVisible,
            $"{r.Name}: mesh {r.MeshFilter.SharedMesh.IsAlive()}, active {r.Container.ActiveInHierarchy}, visible {r.Renderer.IsVisible}, at {r.Container.Transform.Position}, bounds {r.Renderer.Bounds}, material {r.Renderer.SharedMaterial}, dirty {r.IsDirty}, log {string.Join(" | ", m_world.Log.Problems())}"));
        var band = Objects.FindAll<RainbowRenderer>().First(r => MathF.Abs(r.Transform.Position.X) < 9f);
        Assert.True(band.Renderer.IsVisible);
        var loaded = Objects.FindAll<ReelElement>().Where(e => e.IsLoaded).ToArray();
        Assert.NotEmpty(loaded);
        // Elements may be loaded up to 20 units beyond half the window on either side of the
        // centre.
        Assert.All(loaded, e => Assert.True(MathF.Abs(e.Transform.Position.X) <= TrackDemoScene.SnowmanWindow * 0.5f + 20f, e.Name));
        Assert.Empty(m_world.Log.Problems());
    }

    [Fact]
    public void AFingerDragsTheWorldAFlickGlidesOnTheKeysScrollAndDShowsTheLines()
    {
        var track = Track().GetComponent<Carousel>()!;
        var camera = Camera.Main!;
        // An orthographic camera's size is half the view height, so twice the size over the screen
        // height gives world units per pixel.
        float perPixel = 2f * camera.OrthographicSize / Screen.Height;
        float Scroll() => track.ScrollValue.X;
        float start = Scroll();

        Input.InjectMousePosition(800f, 300f);
        Input.InjectMouseButton(0, true);
        m_world.Step();
        Input.InjectMousePosition(700f, 300f);
        m_world.Step();
        // Dragging 100 pixels to the left raises the scroll value by the same distance in world
        // units, so the world stays under the finger.
        Assert.Equal(start + 100f * perPixel, Scroll(), 3);
        m_world.Step(3); // held still: no glide after letting go
        Input.InjectMouseButton(0, false);
        m_world.Step(5);
        Assert.Equal(start + 100f * perPixel, Scroll(), 3);

        // A flick glides on and slows down.
        Input.InjectMouseButton(0, true);
        m_world.Step();
        // The mouse still stands at 700, so this is a move of 40 pixels in one frame, released
        // straight after.
        Input.InjectMousePosition(660f, 300f);
        m_world.Step();
        Input.InjectMouseButton(0, false);
        m_world.Step();
        float released = Scroll();
        m_world.Step(30);
        float glided = Scroll() - released;
        // At its release speed the glide would cover 30 times 40 pixels in these 30 frames; the
        // limit of 17 times proves that it slows down.
        Assert.InRange(glided, 0.3f, 40f * perPixel * 17f);

        Input.InjectKey(KeyCode.LeftArrow, true);
        m_world.Step(120);
        // Measuring starts after 120 held frames, which keeps the key's first frames and the flick
        // out of the result.
        float before = Scroll();
        m_world.Step(10);
        Input.InjectKey(KeyCode.LeftArrow, false);
        float moved = Scroll() - before;
        // The scroll value wraps at the track's width. Going from 1.0 down by 1.8 ends at width -
        // 0.8, which reads as a positive move until the width is taken off.
        Assert.Equal(-1.8f, moved > 0f ? moved - track.Width : moved, 3);

        Assert.False(DebugDraw.Enabled);
        Input.InjectKey(KeyCode.D, true);
        m_world.Step();
        Input.InjectKey(KeyCode.D, false);
        m_world.Step();
        Assert.True(DebugDraw.Enabled);
        Assert.Empty(m_world.Log.Problems());
    }
}
