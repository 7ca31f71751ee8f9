/*
 * Checks how graphics turn into pixels by drawing them in a 40 by 20 scene and reading back single
 * pixels or the extent of a colour. Two private helpers supply the behaviour under test:
 * CopyToTheRight edits a mesh that an image has already filled, and Triangle fills its own and can
 * be told to fail. The vertex helper's argument checks are tested directly, without drawing.
 */
using System;
using System.Collections.Generic;
using Xunit;

namespace Engine.Tests.UI;

/// <summary>Graphics filled through the vertex helper, and mesh modifiers that edit what they filled.</summary>
[Collection("World")]
public sealed class GraphicTests : IDisposable
{
    private readonly UiScene m_scene = new(40, 20);
    private readonly Canvas m_canvas;

    public GraphicTests()
    {
        m_canvas = m_scene.AddCanvas();
    }

    public void Dispose() => m_scene.Dispose();

    [Fact]
    public void AModifierAddsToTheMeshAndItsRemovalRebuildsIt()
    {
        // Anchored and pivoted at the bottom-left, the square starts at (2, 5) and is 10 wide, so
        // its inclusive pixel extent is 2 to 11 by 5 to 14. The copy, 20 further right, covers 22
        // to 31.
        var image = UiScene.AddImage("square", m_canvas.Transform, Color.Red, Vector2.Zero, Vector2.Zero, new Vector2(2f, 5f), new Vector2(10f, 10f), Vector2.Zero);
        var shadow = image.SceneObject.AddComponent<CopyToTheRight>();
        m_scene.Step();

        Assert.Equal((2, 5, 11, 14), m_scene.Extent(c => c == UiScene.Red));
        Assert.Equal((22, 5, 31, 14), m_scene.Extent(c => c == UiScene.Green));

        // The test never marks the image dirty, so switching the modifier off or on must trigger
        // the rebuild by itself.
        shadow.Enabled = false;
        m_scene.Step();
        Assert.Null(m_scene.Extent(c => c == UiScene.Green));

        shadow.Enabled = true;
        m_scene.Step();
        Assert.NotNull(m_scene.Extent(c => c == UiScene.Green));
    }

    [Fact]
    public void ACustomGraphicFillsItsOwnMeshAndAFaultInItDrawsNothing()
    {
        var obj = new SceneObject("triangle");
        obj.Transform.SetParent(m_canvas.Transform, false);
        var triangle = obj.AddComponent<Triangle>();
        triangle.Color = Color.Blue;
        triangle.RectTransform.SetLayout(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(20f, 20f), Vector2.Zero);
        m_scene.Step();

        // Lower-left half of the rect: the corner is blue, the opposite corner is not.
        Assert.Equal(UiScene.Blue, m_scene.Pixel(1, 1));
        Assert.Equal(UiScene.Black, m_scene.Pixel(18, 18));

        triangle.Fail = true;
        // Fail is a plain field that nothing watches, so without this call the mesh would not be
        // filled again and the exception would never be thrown.
        triangle.SetVerticesDirty();
        m_scene.Step();
        Assert.Null(m_scene.Extent(c => c == UiScene.Blue));
        Assert.True(m_scene.World.Log.Contains(LogType.Exception, "bad mesh"));
    }

    [Fact]
    public void TheVertexHelperRefusesTrianglesOutsideItsVertices()
    {
        var helper = new VertexHelper();
        helper.AddVert(Vector3.Zero, UiScene.White, Vector2.Zero);
        helper.AddVert(Vector3.One, UiScene.White, Vector2.Zero);
        // With two vertices the valid indices are 0 and 1, so 2 is the first one outside, and the
        // message has to name it.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => helper.AddTriangle(0, 1, 2));
        Assert.Contains("2", e.Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentException>(() => helper.AddUiVertexTriangleStream(new List<UiVertex> { UiVertex.Simple }));
        Assert.Throws<ArgumentException>(() => helper.AddUiVertexQuad(new UiVertex[3]));
        // A refused call must leave nothing behind, not even the valid indices 0 and 1 of the bad
        // triangle.
        Assert.Equal(0, helper.CurrentIndexCount);
    }

    /// <summary>Reads the triangle stream and appends a green copy 20 units to the right.</summary>
    private sealed class CopyToTheRight : BaseMeshEffect
    {
        private readonly List<UiVertex> m_stream = new();

        public override void ModifyMesh(VertexHelper vertexHelper)
        {
            vertexHelper.GetUiVertexStream(m_stream);
            // The count is fixed before the loop because the loop appends to the same list;
            // testing against m_stream.Count would never end. Changed vertices are appended, not
            // written back, so the source triangles stay in the stream.
            int n = m_stream.Count;
            for (int i = 0; i < n; i++)
            {
                var v = m_stream[i];
                v.Position += new Vector3(20f, 0f, 0f);
                v.Color = UiScene.Green;
                m_stream.Add(v);
            }
            vertexHelper.Clear();
            vertexHelper.AddUiVertexTriangleStream(m_stream);
        }
    }

    private sealed class Triangle : Graphic
    {
        public bool Fail;

        protected override void OnPopulateMesh(VertexHelper vertexHelper)
        {
            var r = GetPixelAdjustedRect();
            vertexHelper.Clear();
            vertexHelper.AddVert(new Vector3(r.XMin, r.YMin, 0f), Color, Vector2.Zero);
            vertexHelper.AddVert(new Vector3(r.XMin, r.YMax, 0f), Color, Vector2.Zero);
            vertexHelper.AddVert(new Vector3(r.XMax, r.YMin, 0f), Color, Vector2.Zero);
            vertexHelper.AddTriangle(0, 1, 2);
            // Throws only after a complete triangle has been added, so the test shows that a
            // finished but faulted mesh is dropped as well.
            if (Fail)
            {
                throw new InvalidOperationException("bad mesh");
            }
        }
    }
}
