/*
 * Feeds TetherView a hand-filled Model and checks the widths and the mesh it builds. Points come
 * in pairs, the two ends of one coupling, and each pair becomes a band of vertex pairs joined by
 * triangles, while the rest lengths decide how far a band narrows. xUnit makes a new instance of
 * the class for each test, so each test has its own world, disposed after it.
 */
using System;
using System.Collections.Generic;
using Engine;
using Engine.Testing;
using Pelto.Game;
using Xunit;

namespace Pelto.Tests.Train;

/// <summary>The coupling strip: full width at rest, thinner mid-span when stretched, two points a band at least, nothing without couplings.</summary>
[Collection("World")]
public sealed class TetherViewTests : IDisposable
{
    private readonly TestWorld m_world = TestWorld.Create();

    public void Dispose() => m_world.Dispose();

    private sealed class Model : ITetherViewModel
    {
        public event Action<ITetherViewModel>? OnUpdateTetherViewModel;

        public float TetherLength => 0f;

        public List<Vector2> TetherPoints { get; } = new();

        public List<float> TetherLengths { get; } = new();

        public void Publish() => OnUpdateTetherViewModel?.Invoke(this);
    }

    private static TetherView View(int fidelity)
    {
        var holder = new SceneObject("Tether Renderer");
        holder.AddComponent<MeshFilter>();
        holder.AddComponent<MeshRenderer>();
        var view = new SceneObject("Tethers").AddComponent<TetherView>();
        view.TetherViewRenderer = holder;
        view.LineWidth = 0.2f;
        view.LineFidelity = fidelity;
        return view;
    }

    [Theory]
    // rest, length → width at the middle, at the ends
    [InlineData(1f, 0.5f, 0.2f, 0.2f)]
    [InlineData(1f, 1f, 0.2f, 0.2f)]
    [InlineData(1f, 2f, 0.1f, 0.2f)]
    [InlineData(0.5f, 2f, 0.05f, 0.2f)]
    public void AStretchedCouplingIsThinnerInTheMiddle(float rest, float length, float middle, float ends)
    {
        var view = View(8);
        // A stretched middle is the line width times rest / length, as in 0.2 × 0.5 / 2 = 0.05; a
        // slack coupling stays at 0.2 and does not grow wider.
        Assert.Equal(middle, view.CalculateWidth(rest, length, 0.5f), 5);
        Assert.Equal(ends, view.CalculateWidth(rest, length, 0f), 5);
        Assert.Equal(ends, view.CalculateWidth(rest, length, 1f), 5);
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 2)]
    [InlineData(5, 5)]
    public void EachBandHasFidelityPointsAndAtLeastTwo(int fidelity, int points)
    {
        var view = View(fidelity);
        var model = new Model();
        model.TetherPoints.AddRange(new[] { new Vector2(0f, 0f), new Vector2(2f, 0f), new Vector2(4f, 0f), new Vector2(5f, 0f) });
        model.TetherLengths.AddRange(new[] { 1f, 1f });

        view.UpdateView(model);

        // Each of the two bands has two vertices per point and one quad of six indices between
        // neighbouring points, so five points give 20 vertices and 48 indices.
        Assert.Equal(2 * 2 * points, view.Vertices.Count);
        Assert.Equal(2 * 6 * (points - 1), view.Triangles.Count);
        Assert.Equal(new[] { 0, 1, 2, 2, 1, 3 }, view.Triangles.GetRange(0, 6));
        Assert.Equal(2 * points, view.Triangles[6 * (points - 1)]); // the second band starts after the first's vertices
        Assert.Same(view.Mesh, view.MeshFilter!.SharedMesh);
    }

    [Fact]
    public void TheLengthsAreReadFromTheirEndAndNoCouplingsDrawNothing()
    {
        var view = View(3);
        var model = new Model();
        view.ViewModel = null;
        model.TetherPoints.AddRange(new[] { new Vector2(0f, 0f), new Vector2(2f, 0f), new Vector2(4f, 0f), new Vector2(6f, 0f) });
        model.TetherLengths.AddRange(new[] { 2f, 1f }); // last tether first: the first band rests at 1, so it is stretched

        view.UpdateView(model);

        // Three points give a band six vertices, so 2 and 3 are the first band's middle, upper
        // edge first, and 8 and 9 the second's. Both bands are 2 long: rest 1 halves the width,
        // rest 2 keeps it.
        Assert.Equal(0.1f, view.Vertices[2].Y - view.Vertices[3].Y, 4);
        Assert.Equal(0.2f, view.Vertices[8].Y - view.Vertices[9].Y, 4);
        model.TetherPoints.Clear();
        model.TetherLengths.Clear();
        // The same view is updated again, so the old bands have to leave both the vertex list and
        // the mesh.
        view.UpdateView(model);
        Assert.Empty(view.Vertices);
        Assert.Equal(0, view.Mesh.VertexCount);
    }
}
