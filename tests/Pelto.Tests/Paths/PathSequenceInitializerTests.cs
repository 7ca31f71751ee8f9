/*
 * Checks how PathSequenceInitializer turns a list of shape data into child pieces of a track and
 * closes them with an end point. TrackFixture.Track fills the list and runs Initialize once; some
 * tests then run it again with the same or a broken list. A rerun reuses the existing pieces, and
 * a list with an unusable entry is reported in the log without changing the track.
 */
using System;
using System.Linq;
using Engine;
using Engine.Testing;
using Pelto.Core.Path;
using Pelto.Game;
using Xunit;

namespace Pelto.Tests.Paths;

/// <summary>Building the pieces from a list of shapes: names, sibling order, the end-to-end layout and the closing end point.</summary>
[Collection("World")]
public sealed class PathSequenceInitializerTests : IDisposable
{
    private readonly TestWorld m_world = TestWorld.Create();

    public void Dispose() => m_world.Dispose();

    /// <summary>
    /// The track's x is varied to show that the local layout does not depend on where the track
    /// stands.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-4f)]
    [InlineData(6f)] // right of x 0 the new end point still closes the track
    public void ThreeShapesGiveThreePiecesEndToEndThenTheEndPoint(float trackX)
    {
        var track = TrackFixture.Track(new Vector3(trackX, 1f, 0f), TrackFixture.Straight(4f, "A"), TrackFixture.Bent(), TrackFixture.Straight(2f, "C"));

        var children = Enumerable.Range(0, track.Transform.ChildCount).Select(i => track.Transform.GetChild(i)).ToArray();
        Assert.Equal(new[] { "PathShape-0", "PathShape-1", "PathShape-2", "PathShapeEndpoint" }, children.Select(c => c.SceneObject.Name));
        // Each piece starts where the one before it ends, so the steps are the shapes' offsets, 4,
        // 8 and 2. The bent shape moves on by 8 and up by 4 but is 10 long, which is why the
        // distances below go from 4 to 14.
        Assert.Equal(new[] { 0f, 4f, 12f, 14f }, children.Select(c => c.LocalPosition.X));
        Assert.Equal(new[] { 0f, 0f, 4f, 4f }, children.Select(c => c.LocalPosition.Y));
        Assert.Equal(Vector3.Zero, children[3].LocalScale);
        Assert.Equal(new[] { 0f, 4f, 14f, 16f }, track.Distances);
        // In the world the end point is at the track's position plus (14, 4), and the track itself
        // stands at y 1.
        Assert.Equal(new Vector2(trackX + 14f, 5f), track.Paths[3].GetPoint(0f).Position);
        Assert.Same(track.Paths[3], children[3].SceneObject.GetComponent<PathShapeEndPoint>());
    }

    [Fact]
    public void ASecondRunRebuildsTheSamePiecesInPlace()
    {
        var track = TrackFixture.TenAndFive();
        var first = track.Paths.ToArray();

        track.GetComponent<PathSequenceInitializer>()!.Initialize();

        // The second run has to keep the path objects, so that references to them stay valid, and
        // may not add a second end point.
        Assert.Equal(first, track.Paths);
        Assert.Equal(3, track.Transform.ChildCount);
        Assert.Equal(15f, track.GetLength(), 5);
    }

    [Fact]
    public void AnEmptyListGivesOnlyTheEndPoint()
    {
        var track = TrackFixture.Track(Vector3.Zero);

        Assert.Single(track.Paths);
        Assert.Equal("PathShapeEndpoint", track.Transform.GetChild(0).SceneObject.Name);
    }

    [Theory]
    [InlineData("one vertex", "entry 1 (\"Bad\")", "Vertices has 1 entry")]
    [InlineData("two normals for two vertices of one segment... three", "entry 1 (\"Bad\")", "Normals has 3 entries for 2 vertices")]
    [InlineData("missing", "entry 1 cannot", "the entry is empty")]
    public void AnUnusableShapeIsNamedAndTheTrackIsLeftAsItWas(string kind, string entry, string problem)
    {
        var track = TrackFixture.TenAndFive();
        var initializer = track.GetComponent<PathSequenceInitializer>()!;
        // The two shapes fail for different reasons: too few vertices, and 3 normals for 2
        // vertices. A null entry has no name, so its message gives only the index.
        PathShapeData? bad = kind switch
        {
            "one vertex" => new PathShapeData { Name = "Bad", Vertices = new[] { Vector2.Zero }, Normals = new[] { Vector2.Up }, Distances = new[] { 0f } },
            "missing" => null,
            _ => new PathShapeData { Name = "Bad", Vertices = new[] { Vector2.Zero, Vector2.Right }, Normals = new[] { Vector2.Up, Vector2.Up, Vector2.Up }, Distances = new[] { 0f, 1f } },
        };
        initializer.PathShapeDataListValues = new PathShapeDataListValues();
        // A good 3-long shape goes first. If entries were checked only while building, piece 0
        // would already have changed when entry 1 failed, and the length below would no longer be
        // 15.
        initializer.PathShapeDataListValues.PathShapeList.Add(TrackFixture.Straight(3f));
        initializer.PathShapeDataListValues.PathShapeList.Add(bad!);

        // The failure is reported as one logged problem, not thrown, so the call returns normally.
        initializer.Initialize();

        var error = Assert.Single(m_world.Log.Problems());
        Assert.Contains("PathSequenceInitializer on \"Track\": m_PathShapeDataList " + entry, error.Message);
        Assert.Contains(problem, error.Message);
        Assert.Equal(15f, track.GetLength(), 5);
        Assert.Equal(3, track.Paths.Count);
    }
}
