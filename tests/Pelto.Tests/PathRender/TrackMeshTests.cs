/*
 * Checks the geometry, containers and colours of the three mesh builders on straight track pieces.
 * The geometry tests add a single builder to a piece, initialize it with a look and a parent, call
 * UpdateView and read the vertices back. The others go through PathSequenceRenderer, whose
 * Initialize puts the rail and tie builders on the pieces, and then change the look or the
 * position. Expected heights are offsets from the path line, which runs along y 0.
 */
using System;
using System.Linq;
using Engine;
using Engine.Testing;
using Pelto.Core.PathRender;
using Pelto.Game;
using Xunit;
using Look = Pelto.Core.PathRender.TrackRenderSettings.TrackType;

namespace Pelto.Tests.PathRender;

/// <summary>The rail, rainbow and tie meshes of a straight 10-long piece, their containers, colours and look switches.</summary>
[Collection("World")]
public sealed class TrackMeshTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case starts in a fresh
    /// world, and Dispose ends it. The shared collection keeps these classes from running in
    /// parallel with one another.
    /// </summary>
    private readonly TestWorld m_world = TestWorld.Create();

    public void Dispose() => m_world.Dispose();

    /// <summary>
    /// Rounding to four decimals lets whole arrays be compared exactly in spite of float noise in
    /// sums such as 0.24 + 0.05.
    /// </summary>
    private static float[] Ys(Vector3[] vertices) => vertices.Select(v => MathF.Round(v.Y, 4)).ToArray();

    /// <summary>
    /// The heights come in upper and lower pairs: the top rail spans 0.29 to 0.19 and the bottom
    /// rail 0.01 to -0.09, each 0.1 thick. Without a right normal a rail has two pairs, so 4
    /// vertices and 2 triangles. With one it gets a third pair, so 6 vertices and 4 triangles,
    /// which makes 8 triangles for both rails.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 0.29f, 0.19f, 0.29f, 0.19f, 0.01f, -0.09f, 0.01f, -0.09f }, 4)]
    [InlineData(true, new[] { 0.29f, 0.19f, 0.29f, 0.19f, 0.29f, 0.19f, 0.01f, -0.09f, 0.01f, -0.09f, 0.01f, -0.09f }, 8)]
    public void RailStripsSpanTheirBandsAndCloseOnTheRightNormal(bool right, float[] ys, int triangles)
    {
        var looks = new TrackLooks(new[] { 10f }, new[] { Look.Standard });
        var rails = looks.Piece(0).SceneObject.AddComponent<RailRenderer>();

        // A zero vector means there is no right normal to close on. The normal (0, 1) equals the
        // piece's own, so the closing pair repeats the heights of the pair before it.
        rails.Initialize(looks.Standard, looks.Rails, right ? new Vector2(0f, 1f) : Vector2.Zero);
        rails.UpdateView();

        var vertices = TrackLooks.Vertices(rails);
        Assert.Equal(ys, Ys(vertices));
        // Index 5 or 3 is the last vertex of the top rail, so the strip has to reach the piece's
        // full length of 10.
        Assert.Equal(10f, vertices[right ? 5 : 3].X);
        Assert.Equal(right ? 6 : 4, rails.TopRailVertexCount);
        var indices = TrackLooks.Triangles(rails);
        Assert.Equal(triangles * 3, indices.Length);
        Assert.Equal(new[] { 0, 1, 2, 2, 1, 3 }, indices.Take(6));
        // The bottom rail's triangles fill the second half of the index array and start at its
        // first vertex. With 4 triangles that is indices[6] == 4, and with 8 it is indices[12] ==
        // 6.
        Assert.Equal(rails.TopRailVertexCount, indices[triangles * 3 / 2]);
        Assert.Equal(TrackMeshBuilder.MeshName, rails.MeshFilter.SharedMesh!.Name);
    }

    /// <summary>
    /// A right normal adds one pair to the band, which means 2 more vertices and 6 more indices: 8
    /// becomes 10 and 12 becomes 18.
    /// </summary>
    [Theory]
    [InlineData(false, 8, 12)]
    [InlineData(true, 10, 18)]
    public void TheRainbowBandIsOneStripWithItsLayersAcross(bool right, int vertices, int indices)
    {
        var looks = new TrackLooks(new[] { 10f }, new[] { Look.Rainbow });
        var band = looks.Piece(0).SceneObject.AddComponent<RainbowRenderer>();

        band.Initialize(looks.Rainbow, looks.Rails, right ? new Vector2(0f, 1f) : Vector2.Zero);
        band.UpdateView();

        var mesh = band.MeshFilter.SharedMesh!;
        var ys = Ys(mesh.Vertices);
        Assert.Equal(vertices, ys.Length);
        // The band is 0.15 high and centred on 0.24, the same centre line as the top rail.
        Assert.Equal(new[] { 0.315f, 0.165f, 0.315f, 0.165f }, ys.Take(4));
        // After the band's own 4 or 6 vertices come four more, which lie on the path line itself.
        Assert.All(ys.Skip(right ? 6 : 4), y => Assert.Equal(0f, y));
        Assert.Equal(new[] { 0f, 1f, 0f, 1f }, mesh.Uv.Take(4).Select(uv => uv.Y));
        Assert.Equal(indices, mesh.Triangles.Length);
        // The range cuts off the prefix and the closing bracket. What is left is the name directly
        // followed by the instance id, with no dash between them as rail and tie containers have.
        Assert.Equal(band.Name + band.InstanceId, band.Container.Name["[RainbowLayerView-".Length..^1]);
    }

    [Fact]
    public void ATieReachesItsThicknessBackAlongTheTrackFromItsPoint()
    {
        var looks = new TrackLooks(new[] { 10f }, new[] { Look.Standard });
        var ties = looks.Piece(0).SceneObject.AddComponent<TieRenderer>();
        ties.Initialize(looks.Standard, looks.Ties);
        // The tie has to be added before UpdateView, which turns the collected points into
        // vertices.
        ties.AddTie(looks.Piece(0).GetPoint(0f));

        ties.UpdateView();

        // The first pair stands at the point and the second 0.13 behind it, against the track's
        // direction of +x. Both run from 0.255 down to -0.095, so the tie is 0.35 tall.
        Assert.Equal(new[] { new Vector3(0f, 0.255f, 0f), new Vector3(0f, -0.095f, 0f), new Vector3(-0.13f, 0.255f, 0f), new Vector3(-0.13f, -0.095f, 0f) }, TrackLooks.Vertices(ties));
        Assert.Equal(new[] { 0, 1, 2, 2, 1, 3 }, TrackLooks.Triangles(ties));
    }

    [Fact]
    public void AWiderPieceKeepsItsTiesAsThickAlongTheTrack()
    {
        var looks = new TrackLooks(new[] { 10f }, new[] { Look.Standard });
        // The scale is set before the tie is built, because the builder has to divide it out of
        // the vertices.
        looks.Piece(0).Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var ties = looks.Piece(0).SceneObject.AddComponent<TieRenderer>();
        ties.Initialize(looks.Standard, looks.Ties);
        ties.AddTie(looks.Piece(0).GetPoint(0f));
        ties.UpdateView();

        // Vertex 2 is the upper one of the back pair. At scale 2 its local (-0.065, 0.1275) comes
        // out as (-0.13, 0.255), the same size as on an unscaled piece.
        Assert.Equal(new Vector3(-0.065f, 0.1275f, 0f), TrackLooks.Vertices(ties)[2]);
    }

    [Fact]
    public void ContainersLiveUnderTheRenderingParentsFollowTheirPieceAndCarryTheirOwnColour()
    {
        // The second piece is used so that the index in the container names is 1 and cannot pass
        // by being zero.
        var looks = new TrackLooks(new[] { 10f, 5f }, new[] { Look.Standard, Look.Standard });
        looks.Initialize();
        var piece = looks.Piece(1);
        looks.Renderer.AddToRenderQueue(piece);
        var rails = piece.GetComponent<RailRenderer>()!;
        var ties = piece.GetComponent<TieRenderer>()!;

        Assert.Equal($"[RailView-PathShape-1-{rails.InstanceId}]", rails.Container.Name);
        Assert.Equal($"[TieView-PathShape-1-{ties.InstanceId}]", ties.Container.Name);
        Assert.Same(looks.Rails, rails.Container.Transform.Parent);
        Assert.Same(looks.Ties, ties.Container.Transform.Parent);
        piece.Transform.Position = new Vector3(30f, 2f, 7f);
        // The container is checked only after the manager has been stepped by hand. It then has x
        // and y from the piece but keeps z -2 from the Rails parent, not the piece's 7.
        FollowManager().UpdatePositions();
        Assert.Equal(new Vector3(30f, 2f, -2f), rails.Container.Transform.Position);
        var own = rails.Renderer.SharedMaterial!;
        // Rails and ties start from the same material asset in this fixture. They can show two
        // colours only because each builder tints a material of its own.
        Assert.NotSame(looks.Standard.RailMaterial, own);
        Assert.Equal((Color)new Color32(74, 71, 66, 255), own.GetColor("_Color"));
        Assert.Equal((Color)new Color32(171, 110, 39, 255), ties.Renderer.SharedMaterial!.GetColor("_Color"));
    }

    [Fact]
    public void RailsRebuildOnlyWhenChangedAndTiesAtEveryView()
    {
        var looks = new TrackLooks(new[] { 10f }, new[] { Look.Standard });
        looks.Initialize();
        var piece = looks.Piece(0);
        // The first view builds both meshes and leaves the rails clean, which gives the versions
        // to compare with.
        looks.Renderer.UpdateView(piece);
        var rails = piece.GetComponent<RailRenderer>()!;
        var ties = piece.GetComponent<TieRenderer>()!;
        // The mesh version serves as a rebuild counter: an equal number after the second view
        // means that the mesh was not written again.
        int railVersion = rails.MeshFilter.SharedMesh!.Version;
        int tieVersion = ties.MeshFilter.SharedMesh!.Version;

        looks.Renderer.UpdateView(piece);

        Assert.Equal(railVersion, rails.MeshFilter.SharedMesh!.Version);
        Assert.NotEqual(tieVersion, ties.MeshFilter.SharedMesh!.Version);
        Assert.False(rails.IsDirty);
    }

    [Fact]
    public void SwitchingStandardToCandyAndBackRebuildsWithEachLooksSizesAndColours()
    {
        var looks = new TrackLooks(new[] { 10f }, new[] { Look.Standard });
        looks.Initialize();
        var piece = looks.Piece(0);
        var settings = piece.GetComponent<TrackRenderSettings>()!;
        var rails = piece.GetComponent<RailRenderer>()!;
        looks.Renderer.UpdateView(piece);
        // A local function rather than a stored value, because the vertices must be read again
        // after each switch.
        float StandardTop() => TrackLooks.Vertices(rails)[0].Y;
        float before = StandardTop();

        settings.TrackTypeSetting = Look.Candy;
        looks.Renderer.UpdateTrackType(piece, settings);
        // The rail's centre stays at 0.24 and the candy thickness of 0.2 adds half of itself, so
        // the top is at 0.34. The last argument is the number of decimals compared.
        Assert.Equal(0.24f + 0.1f, StandardTop(), 4);
        Assert.Equal((Color)looks.Candy.RailColor, rails.Renderer.SharedMaterial!.GetColor("_Color"));
        Assert.Equal((Color)looks.Candy.TieColor, piece.GetComponent<TieRenderer>()!.Renderer.SharedMaterial!.GetColor("_Color"));

        // Going back shows that no candy size or colour is left behind in the builder or its
        // material.
        settings.TrackTypeSetting = Look.Standard;
        looks.Renderer.UpdateTrackType(piece, settings);
        Assert.Equal(before, StandardTop(), 5);
        Assert.Equal((Color)looks.Standard.RailColor, rails.Renderer.SharedMaterial!.GetColor("_Color"));

        // With no look the containers are switched off but still exist, so they can be read here.
        settings.TrackTypeSetting = Look.None;
        looks.Renderer.UpdateTrackType(piece, settings);
        Assert.False(rails.Container.ActiveSelf);
        Assert.False(piece.GetComponent<TieRenderer>()!.Container.ActiveSelf);
    }

    [Fact]
    public void ALookOfTheWrongKindIsRefusedWithTheBuildersName()
    {
        var looks = new TrackLooks(new[] { 10f }, new[] { Look.Rainbow });
        var band = looks.Piece(0).SceneObject.AddComponent<RainbowRenderer>();
        var rails = looks.Piece(0).SceneObject.AddComponent<RailRenderer>();

        // Both calls compile because the parameter accepts any of the look types, so a mismatch
        // can only be found at run time. The message names the builder, the piece and the look it
        // was given.
        var bandError = Assert.Throws<ArgumentException>(() => band.Initialize(looks.Standard, looks.Rails, Vector2.Zero));
        var railError = Assert.Throws<ArgumentException>(() => rails.Initialize(looks.Rainbow, looks.Rails, Vector2.Zero));

        Assert.StartsWith("RainbowRenderer on \"PathShape-0\": the look given is StandardTrackValues", bandError.Message);
        Assert.StartsWith("RailRenderer on \"PathShape-0\": the look given is RainbowTrackValues", railError.Message);
    }

    /// <summary>
    /// Needs a TrackLooks built earlier in the same test, since its constructor adds the manager.
    /// </summary>
    private static Pelto.Core.Panning.FollowTransformManager FollowManager() => Pelto.Core.Panning.FollowTransformManager.Instance!;
}
