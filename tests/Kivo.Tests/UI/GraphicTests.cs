/*
 * Checks the meshes that the UI graphics and their outlines generate, mainly by triangle count and
 * bounding box. Shape or MeshGraphicOf puts a graphic under the shared canvas, a fill writes its
 * triangles into m_vh, and an outline's ModifyMesh may then append to them. AssertStreamBox reads
 * the vertices through m_stream and compares their extents. The GraphicUtil tests skip the
 * graphics and write into plain lists instead. xUnit builds a new instance for every test case, so
 * the world, canvas and buffers start fresh each time.
 */
using System;
using System.Collections.Generic;
using Engine;
using Engine.Testing;
using KivoUI;
using Xunit;

namespace Kivo.Tests.UI;

[Collection("World")]
public sealed class GraphicTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the world exists by the time the
    /// canvas object is created in it.
    /// </summary>
    private readonly TestWorld m_world = TestWorld.Create();
    private readonly Canvas m_canvas;
    private readonly VertexHelper m_vh = new();
    private readonly List<UiVertex> m_stream = new();

    public GraphicTests()
    {
        var obj = new SceneObject("Canvas");
        m_canvas = obj.AddComponent<Canvas>();
        m_canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
    }

    public void Dispose() => m_world.Dispose();

    /// <summary>
    /// Arcs are cut into 6° steps, so a full turn takes 360 / 6 = 60 triangles. A capsule adds 2
    /// for its straight part and a rounded rectangle adds 6; with radius 0 just those 6 remain. The
    /// 0.6 × 0.6 ellipse counts as empty and yields nothing, so it has no box to measure.
    /// </summary>
    [Theory]
    [InlineData("ellipse", 100f, 100f, 0f, 60)]
    [InlineData("rectangle", 100f, 40f, 50f, 66)]
    [InlineData("rectangle", 100f, 40f, 0f, 6)]
    [InlineData("capsule", 100f, 40f, 0f, 62)]
    [InlineData("capsule", 40f, 100f, 0f, 62)]
    [InlineData("ellipse", 0.6f, 0.6f, 0f, 0)]
    public void ShapesAreTheirTriangles(string shape, float w, float h, float radius, int triangles)
    {
        Fill(Shape(shape, w, h, radius, FillType.Fill));
        Assert.Equal(triangles * 3, m_vh.CurrentIndexCount);
        if (triangles > 0)
        {
            AssertStreamBox(-w / 2f, -h / 2f, w / 2f, h / 2f);
        }
    }

    [Fact]
    public void AShapeOfTypeNoneDrawsNothing()
    {
        Fill(Shape("rectangle", 100f, 100f, 10f, FillType.None));
        Assert.Equal(0, m_vh.CurrentVertCount);
    }

    [Fact]
    public void ARadiusLargerThanTheShortSideMakesHalfCircleEnds()
    {
        Fill(Shape("rectangle", 100f, 40f, 50f, FillType.Fill));
        m_vh.GetUiVertexStream(m_stream);
        // r = 20: everything left of the left strip lies on or inside the circle of radius 20 about (-30, 0).
        bool reachesTheTip = false;
        foreach (var v in m_stream)
        {
            // The radius of 50 is cut to half the short side, 40 / 2 = 20, which puts the left
            // arc's centre at -50 + 20 = -30.
            if (v.Position.X < -30f)
            {
                Assert.True(Vector2.Distance(new Vector2(v.Position.X, v.Position.Y), new Vector2(-30f, 0f)) <= 20.001f);
                reachesTheTip |= MathF.Abs(v.Position.X + 50f) < 0.001f && MathF.Abs(v.Position.Y) < 0.001f;
            }
        }
        // Without this check the test would also pass for a mesh that has no vertices left of -30.
        Assert.True(reachesTheTip);
    }

    [Fact]
    public void ArcsCoverWholeSixDegreeSegmentsOnly()
    {
        var verts = new List<UiVertex>();
        var rect = new Rect(-50f, -50f, 100f, 100f);
        // 100 / 6 is 16.67, so 16 segments of one triangle each are written and the remaining 4°
        // are left out.
        GraphicUtil.AddEllipseFill(verts, rect, new Color32(1, 2, 3, 255), FillType.Fill, 0, 100);
        Assert.Equal(16 * 3, verts.Count);
        // The last corner stands at 96°, not 100°.
        var last = verts[^1].Position;
        Assert.Equal(50f * MathF.Cos(96f * MathF.PI / 180f), last.X, 3);
        // The next three calls append nothing, so the count stays at 48: 5° is shorter than one
        // segment, the outline type is None, and the rectangle is too small to draw.
        GraphicUtil.AddEllipseFill(verts, rect, default, FillType.Fill, 0, 5);
        GraphicUtil.AddEllipseOutline(verts, rect, default, 4, OutlineType.None, 0, 360);
        GraphicUtil.AddRectOutline(verts, new Rect(0f, 0f, 0.5f, 0.5f), default, 4, OutlineType.Outer, EdgeType.Top);
        Assert.Equal(16 * 3, verts.Count);
        // The size at which a square stops being empty lies between these two values.
        Assert.True(GraphicUtil.IsEmpty(new Rect(0f, 0f, 0.6f, 0.6f)));
        Assert.False(GraphicUtil.IsEmpty(new Rect(0f, 0f, 0.8f, 0.8f)));
    }

    /// <summary>
    /// With a size of 4, the outer band on the top edge (y = 50) spans 50 to 54 and the inner one
    /// 46 to 50. A band is only as long as its edge, so x stays within -50 to 50 and the corners
    /// are not covered.
    /// </summary>
    [Theory]
    [InlineData(OutlineType.Outer, EdgeType.Top, -50f, 50f, 50f, 54f)]
    [InlineData(OutlineType.Inner, EdgeType.Top, -50f, 46f, 50f, 50f)]
    [InlineData(OutlineType.Outer, EdgeType.Left, -54f, -50f, -50f, 50f)]
    [InlineData(OutlineType.Inner, EdgeType.Right, 46f, -50f, 50f, 50f)]
    [InlineData(OutlineType.Outer, EdgeType.Bottom, -50f, -54f, 50f, -50f)]
    public void EdgeBandsLieOutsideOrInsideTheirEdge(OutlineType type, EdgeType edge, float minX, float minY, float maxX, float maxY)
    {
        var verts = new List<UiVertex>();
        GraphicUtil.AddRectOutline(verts, new Rect(-50f, -50f, 100f, 100f), default, 4, type, edge);
        // One edge is a single quad: two triangles, written as six separate vertices.
        Assert.Equal(6, verts.Count);
        m_stream.Clear();
        // AssertStreamBox measures m_stream when it holds anything. Without this copy it would
        // read m_vh, which this test does not fill.
        m_stream.AddRange(verts);
        AssertStreamBox(minX, minY, maxX, maxY);
    }

    [Fact]
    public void OutlinesAppendTheirBandOverTheFill()
    {
        var ellipse = Shape("ellipse", 100f, 100f, 0f, FillType.Fill);
        var outline = ellipse.SceneObject.AddComponent<EllipseOutline>();
        outline.Type = OutlineType.Outer;
        outline.Size = 4;
        outline.Color = new Color32(10, 20, 30, 255);
        Fill(ellipse);
        outline.ModifyMesh(m_vh);
        // The outline keeps the 60 fill triangles and adds a ring of 60 segments with two
        // triangles each, 120 in all.
        Assert.Equal((60 + 120) * 3, m_vh.CurrentIndexCount);
        m_vh.GetUiVertexStream(m_stream);
        // The outline's vertices come after the fill's, so the last one carries the outline
        // colour. Being drawn later, the band lies over the fill.
        Assert.Equal(new Color32(10, 20, 30, 255), m_stream[^1].Color);
        AssertStreamBox(-54f, -54f, 54f, 54f);

        // An inner band on a capsule stays inside its edge.
        var capsule = Shape("capsule", 100f, 40f, 0f, FillType.Fill);
        var band = capsule.SceneObject.AddComponent<CapsuleOutline>();
        band.Type = OutlineType.Inner;
        band.Size = 4;
        Fill(capsule);
        band.ModifyMesh(m_vh);
        // The capsule's 62 fill triangles are followed by 60 arc segments and 2 straight sides,
        // each a quad of two triangles.
        Assert.Equal((62 + 2 * 60 + 2 * 2) * 3, m_vh.CurrentIndexCount);
        AssertStreamBox(-50f, -20f, 50f, 20f);

        // A rectangle outline beside an ellipse does nothing.
        var wrong = ellipse.SceneObject.AddComponent<RectangleOutline>();
        wrong.Type = OutlineType.Outer;
        wrong.Size = 4;
        // Filling replaces what m_vh held. Outlines are added only by the explicit ModifyMesh
        // calls, so the EllipseOutline still attached to this object does not count here.
        Fill(ellipse);
        wrong.ModifyMesh(m_vh);
        Assert.Equal(60 * 3, m_vh.CurrentIndexCount);
    }

    [Fact]
    public void ASquareCorneredOuterOutlineLeavesItsCornersOpen()
    {
        var rect = Shape("rectangle", 100f, 60f, 0f, FillType.Fill);
        var outline = rect.SceneObject.AddComponent<RectangleOutline>();
        outline.Type = OutlineType.Outer;
        outline.Size = 5;
        Fill(rect);
        outline.ModifyMesh(m_vh);
        // The square-cornered fill has 6 triangles, and the outline adds one quad for each of the
        // four edges, 8 triangles.
        Assert.Equal((6 + 8) * 3, m_vh.CurrentIndexCount);
        m_vh.GetUiVertexStream(m_stream);
        foreach (var v in m_stream)
        {
            Assert.False(v.Position.X < -50f && v.Position.Y > 30f, "nothing in the top-left corner square");
        }
    }

    /// <summary>A 2 × 1 mesh from (0, 0) in a 100 × 100 rectangle centred on the origin.</summary>
    [Theory]
    [InlineData(MeshGraphicScaleMode.AspectFit, MeshGraphicAlignMode.MiddleCenter, -50f, -25f, 50f, 25f)]
    [InlineData(MeshGraphicScaleMode.AspectFill, MeshGraphicAlignMode.MiddleCenter, -100f, -50f, 100f, 50f)]
    [InlineData(MeshGraphicScaleMode.Fill, MeshGraphicAlignMode.MiddleCenter, -50f, -50f, 50f, 50f)]
    [InlineData(MeshGraphicScaleMode.AspectFit, MeshGraphicAlignMode.UpperLeft, -50f, 0f, 50f, 50f)]
    [InlineData(MeshGraphicScaleMode.AspectFit, MeshGraphicAlignMode.LowerRight, -50f, -50f, 50f, 0f)]
    [InlineData(MeshGraphicScaleMode.None, MeshGraphicAlignMode.UpperLeft, -50f, 40f, -30f, 50f)]
    [InlineData(MeshGraphicScaleMode.None, MeshGraphicAlignMode.LowerRight, 30f, -50f, 50f, -40f)]
    [InlineData(MeshGraphicScaleMode.None, MeshGraphicAlignMode.None, 0f, 0f, 20f, 10f)]
    [InlineData(MeshGraphicScaleMode.FillHorizontal, MeshGraphicAlignMode.MiddleCenter, -50f, -5f, 50f, 5f)]
    public void MeshesScaleAndAlignInTheirRectangle(MeshGraphicScaleMode scale, MeshGraphicAlignMode align, float minX, float minY, float maxX, float maxY)
    {
        var graphic = MeshGraphicOf(Quad(2f, 1f), 100f, 100f);
        // At 10 pixels per unit the unscaled 2 × 1 mesh measures 20 × 10. AspectFit uses the
        // smaller factor, 100 / 2 = 50, for 100 × 50; AspectFill uses the larger, 100 / 1 = 100,
        // for 200 × 100, which overflows the sides. FillHorizontal stretches the width to 100 and
        // leaves the height at 10.
        graphic.PixelsPerUnit = 10;
        graphic.ScaleMode = scale;
        graphic.AlignMode = align;
        graphic.Fill(m_vh);
        Assert.Equal((4, 6), (m_vh.CurrentVertCount, m_vh.CurrentIndexCount));
        m_vh.GetUiVertexStream(m_stream);
        AssertStreamBox(minX, minY, maxX, maxY);
    }

    [Fact]
    public void MeshColoursComeFromTheTintOrTheMeshAndUvsAreKept()
    {
        var mesh = Quad(2f, 1f);
        mesh.Colors32 = [new Color32(255, 0, 0, 255), new Color32(0, 255, 0, 255), new Color32(0, 0, 255, 255), new Color32(9, 9, 9, 255)];
        mesh.Uv = [new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f)];
        var graphic = MeshGraphicOf(mesh, 100f, 100f);
        graphic.Color = new Color(0.5f, 0.5f, 0.5f, 1f);
        graphic.Fill(m_vh);
        var v = default(UiVertex);
        // Vertex 2 is the quad's (w, h) corner, with UV (1, 1) and a blue mesh colour. The tint
        // wins at first: 0.5 × 255 = 127.5, rounded to 128.
        m_vh.PopulateUiVertex(ref v, 2);
        Assert.Equal((new Color32(128, 128, 128, 255), new Vector2(1f, 1f)), (v.Color, v.Uv0));
        graphic.ColorMode = MeshGraphicColorMode.VertexColor;
        graphic.Fill(m_vh);
        m_vh.PopulateUiVertex(ref v, 2);
        Assert.Equal(new Color32(0, 0, 255, 255), v.Color);
    }

    [Fact]
    public void TheCacheIsReusedUntilTheMeshItsSettingsTheSizeOrTheTintChange()
    {
        var graphic = MeshGraphicOf(Quad(2f, 1f), 100f, 100f);
        graphic.ScaleMode = MeshGraphicScaleMode.AspectFit;
        graphic.Fill(m_vh);
        graphic.Fill(m_vh);
        // MeshReads counts how often the source mesh is read; the second fill came from the cache.
        Assert.Equal(1, graphic.MeshReads);

        graphic.RectTransform.SizeDelta = new Vector2(200f, 100f);
        Assert.Equal(new Rect(-100f, -50f, 200f, 100f), graphic.GetPixelAdjustedRect());
        graphic.Fill(m_vh);
        Assert.Equal(2, graphic.MeshReads);
        m_vh.GetUiVertexStream(m_stream);
        // No alignment: the mesh's own origin stays at the rectangle's centre.
        AssertStreamBox(0f, 0f, 200f, 100f);

        // The new tint costs one read. Assigning ScaleMode the value it already has must not cost
        // another, so two fills raise the count only from 2 to 3.
        graphic.Color = Color.Red;
        graphic.Fill(m_vh);
        graphic.ScaleMode = MeshGraphicScaleMode.AspectFit;
        graphic.Fill(m_vh);
        Assert.Equal(3, graphic.MeshReads);
        // Nothing the graphic compares has changed here, so the explicit rebuild alone forces the
        // fourth read.
        graphic.RebuildMesh();
        graphic.Fill(m_vh);
        Assert.Equal(4, graphic.MeshReads);

        // Removing the mesh must also drop the cached vertices, otherwise the old shape would
        // still be drawn.
        graphic.Mesh = null;
        graphic.Fill(m_vh);
        Assert.Equal(0, m_vh.CurrentVertCount);
    }

    [Theory]
    [InlineData(MeshGraphicScaleMode.None, 200f, 80f)]
    [InlineData(MeshGraphicScaleMode.AspectFit, -1f, -1f)]
    public void MeshesPreferTheirSizeInPixelsPerUnit(MeshGraphicScaleMode scale, float minWidth, float minHeight)
    {
        var graphic = MeshGraphicOf(Quad(10f, 4f), 100f, 100f);
        graphic.PixelsPerUnit = 20;
        graphic.ScaleMode = scale;
        graphic.CalculateLayoutInputHorizontal();
        graphic.CalculateLayoutInputVertical();
        // The preferred size is the mesh size times PixelsPerUnit: 10 × 20 = 200 by 4 × 20 = 80.
        // With ScaleMode None the mesh cannot shrink, so this is the minimum too; a scaling mode
        // reports -1.
        Assert.Equal((200f, 80f, 1f, 1f), (graphic.PreferredWidth, graphic.PreferredHeight, graphic.FlexibleWidth, graphic.FlexibleHeight));
        Assert.Equal((minWidth, minHeight), (graphic.MinWidth, graphic.MinHeight));
    }

    [Fact]
    public void AFullScreenOverlayRectangleIsTheWholeScreenFromTheTopLeft()
    {
        var obj = new SceneObject("Panel");
        obj.Transform.SetParent(m_canvas.Transform, false);
        var rect = obj.AddComponent<RectTransform>();
        rect.SetLayout(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f));
        Canvas.ForceUpdateCanvases();
        Assert.Equal(new Rect(0f, 0f, 1280f, 720f), m_canvas.GetScreenRect(rect));
        // Layout measures y up from the bottom, the screen rectangle down from the top. The
        // panel's top is at 20 + 50 = 70, so its screen y is 720 - 70 = 650.
        rect.SetLayout(Vector2.Zero, Vector2.Zero, new Vector2(10f, 20f), new Vector2(100f, 50f), Vector2.Zero);
        Assert.Equal(new Rect(10f, 650f, 100f, 50f), m_canvas.GetScreenRect(rect));
    }

    /// <summary>
    /// Builds a shape of w × h centred on the canvas, so its edges lie at ±w/2 and ±h/2. Any kind
    /// other than "ellipse" or "rectangle" gives a capsule, and radius is used only for rectangles.
    /// </summary>
    private Graphic Shape(string kind, float w, float h, float radius, FillType type)
    {
        var obj = new SceneObject(kind);
        obj.Transform.SetParent(m_canvas.Transform, false);
        ShapeGraphic graphic = kind switch
        {
            "ellipse" => obj.AddComponent<TestEllipse>(),
            "rectangle" => obj.AddComponent<TestRectangle>(),
            _ => obj.AddComponent<TestCapsule>(),
        };
        graphic.Type = type;
        if (graphic is RectangleGraphic r)
        {
            r.Radius = radius;
        }
        graphic.RectTransform.SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(w, h), new Vector2(0.5f, 0.5f));
        return graphic;
    }

    /// <summary>
    /// Calls the public Fill of the matching test subclass. A graphic of another type matches no
    /// case and leaves m_vh as it was, so a new shape needs its own case here.
    /// </summary>
    private void Fill(Graphic graphic)
    {
        switch (graphic)
        {
            case TestEllipse e:
                e.Fill(m_vh);
                break;
            case TestRectangle r:
                r.Fill(m_vh);
                break;
            case TestCapsule c:
                c.Fill(m_vh);
                break;
        }
    }

    private TestMeshGraphic MeshGraphicOf(Mesh mesh, float w, float h)
    {
        var obj = new SceneObject("Mesh");
        obj.Transform.SetParent(m_canvas.Transform, false);
        var graphic = obj.AddComponent<TestMeshGraphic>();
        graphic.RectTransform.SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(w, h), new Vector2(0.5f, 0.5f));
        graphic.Mesh = mesh;
        return graphic;
    }

    /// <summary>A quad from (0, 0) to (w, h).</summary>
    private static Mesh Quad(float w, float h) => new("Quad")
    {
        Vertices = [new Vector3(0f, 0f, 0f), new Vector3(0f, h, 0f), new Vector3(w, h, 0f), new Vector3(w, 0f, 0f)],
        Triangles = [0, 1, 2, 2, 3, 0],
    };

    /// <summary>
    /// Compares the bounding box of the vertices with the expected one, to three decimals. It uses
    /// m_stream if a test has filled it and otherwise reads m_vh. An empty mesh fails, because the
    /// extents keep their float.MaxValue and float.MinValue starting values.
    /// </summary>
    private void AssertStreamBox(float minX, float minY, float maxX, float maxY)
    {
        if (m_stream.Count == 0)
        {
            m_vh.GetUiVertexStream(m_stream);
        }
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var v in m_stream)
        {
            x0 = MathF.Min(x0, v.Position.X);
            y0 = MathF.Min(y0, v.Position.Y);
            x1 = MathF.Max(x1, v.Position.X);
            y1 = MathF.Max(y1, v.Position.Y);
        }
        // Emptied so that the next call in the same test reads the new mesh rather than this one.
        m_stream.Clear();
        Assert.Equal(minX, x0, 3);
        Assert.Equal(minY, y0, 3);
        Assert.Equal(maxX, x1, 3);
        Assert.Equal(maxY, y1, 3);
    }
}
