/*
 * Checks how rect transforms derive their place from anchors, pivot, anchored position and size
 * delta, and which of these values survive a move, a resize, a new parent or a copy. NewRect
 * builds the rects, and most expectations are read back through GetWorldCorners, where index 0 is
 * the bottom-left and index 2 the top-right. A root rect is centred on the world origin unless it
 * is moved, so world coordinates double as coordinates in the parent. MeshWidth serves the test
 * that follows a size change into the graphics.
 */
using System;
using Engine.Testing;
using Xunit;

namespace Engine.Tests.UI;

/// <summary>Rect transforms: the swap from a plain transform, anchors and offsets, and how sizes and moves travel.</summary>
[Collection("World")]
public sealed class RectTransformTests : IDisposable
{
    private readonly TestWorld m_world = TestWorld.Create();

    public void Dispose() => m_world.Dispose();

    [Fact]
    public void FirstUiComponentSwapsInARectTransformKeepingItsPlaceValuesAndChildren()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        var obj = new SceneObject("obj");
        obj.Transform.SetParent(parent.Transform, false);
        var sibling = new SceneObject("sibling");
        sibling.Transform.SetParent(parent.Transform, false);
        obj.Transform.LocalPosition = new Vector3(3f, 4f, 5f);
        obj.Transform.LocalRotation = Quaternion.Euler(0f, 0f, 30f);
        obj.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var child = new SceneObject("child");
        child.Transform.SetParent(obj.Transform, false);
        child.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var old = obj.Transform;
        // Taken before the swap. It depends on the position, rotation and scale of obj and its
        // parent, so comparing it later also catches a lost rotation, which is not checked
        // directly.
        var childWorld = child.Transform.Position;

        var image = obj.AddComponent<Image>();

        var rect = Assert.IsType<RectTransform>(obj.Transform);
        Assert.Same(rect, image.Transform);
        Assert.False(old.IsAlive());
        // The new transform must take over index 0; being attached again at the end would put the
        // sibling first.
        Assert.Same(rect, parent.Transform.GetChild(0));
        Assert.Same(sibling.Transform, parent.Transform.GetChild(1));
        Assert.Same(rect, child.Transform.Parent);
        Assert.True(new Vector3(3f, 4f, 5f) == rect.LocalPosition);
        Assert.True(new Vector3(2f, 2f, 2f) == rect.LocalScale);
        Assert.True(childWorld == child.Transform.Position);
        // Under a plain parent the anchored position is the local position.
        Assert.True(new Vector2(3f, 4f) == rect.AnchoredPosition);

        // A second UI component finds a rect transform already there and must keep it, as a
        // further swap would break references to it. Adding a transform by hand is refused.
        obj.AddComponent<Button>();
        Assert.Same(rect, obj.Transform);
        Assert.Throws<ArgumentException>(() => obj.AddComponent<RectTransform>());
        Assert.Throws<ArgumentException>(() => obj.AddComponent<Transform>());
    }

    /// <summary>
    /// The size is the anchor span plus the size delta, and the pivot sits at the anchored position
    /// from the anchors. In the last case the size is (200 - 20, 100 - 20) = (180, 80) and the
    /// bottom-left pivot lies at (-100 + 4, -50 + 2) = (-96, -48), so the far corner is (84, 32).
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Rect> AnchorCases => new()
    {
        // name, anchor min, anchor max, pivot, anchored position, size delta, expected rect in the parent (200×100, centred)
        { "centred", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(20f, 10f), Rect.MinMaxRect(-10f, -5f, 10f, 5f) },
        { "bottom-left corner", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(5f, 5f), new(20f, 10f), Rect.MinMaxRect(-95f, -45f, -75f, -35f) },
        { "top-right corner", Vector2.One, Vector2.One, Vector2.One, new(-5f, -5f), new(20f, 10f), Rect.MinMaxRect(75f, 35f, 95f, 45f) },
        { "stretched with margins", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20f, -10f), Rect.MinMaxRect(-90f, -45f, 90f, 45f) },
        { "stretched across", new(0f, 0.5f), new(1f, 0.5f), new(0.5f, 0.5f), new(0f, 20f), new(0f, 10f), Rect.MinMaxRect(-100f, 15f, 100f, 25f) },
        { "top-left pivot", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0f, 1f), Vector2.Zero, new(20f, 10f), Rect.MinMaxRect(0f, -10f, 20f, 0f) },
        { "stretched, pivot off centre", Vector2.Zero, Vector2.One, new(0f, 0f), new(4f, 2f), new(-20f, -20f), Rect.MinMaxRect(-96f, -48f, 84f, 32f) },
    };

    [Theory]
    [MemberData(nameof(AnchorCases))]
    public void AnchorsPivotAndOffsetsPlaceTheRectInItsParent(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta, Rect expected)
    {
        var parent = NewRect("parent", null, new Vector2(200f, 100f));
        var child = NewRect("child", parent, Vector2.Zero);
        child.SetLayout(anchorMin, anchorMax, position, sizeDelta, pivot);

        var corners = new Vector3[4];
        child.GetWorldCorners(corners);

        Assert.True(new Vector2(expected.XMin, expected.YMin) == (Vector2)corners[0], $"{name}: bottom-left {corners[0]}");
        Assert.True(new Vector2(expected.XMax, expected.YMax) == (Vector2)corners[2], $"{name}: top-right {corners[2]}");
        Assert.True(new Vector2(expected.Width, expected.Height) == child.Rect.Size, name);
    }

    [Fact]
    public void OffsetsAndEdgeInsetsRewriteSizeAndPosition()
    {
        var parent = NewRect("parent", null, new Vector2(200f, 100f));
        var child = NewRect("child", parent, Vector2.Zero);
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.One;

        child.OffsetMin = new Vector2(10f, 20f);
        child.OffsetMax = new Vector2(-30f, -40f);

        // Under full stretch the offsets are margins: 200 - 10 - 30 = 160 and 100 - 20 - 40 = 40.
        // Reading both back shows that setting the second did not disturb the first.
        Assert.True(new Vector2(160f, 40f) == child.Rect.Size);
        Assert.True(new Vector2(10f, 20f) == child.OffsetMin);
        Assert.True(new Vector2(-30f, -40f) == child.OffsetMax);
        var corners = new Vector3[4];
        child.GetWorldCorners(corners);
        Assert.True(new Vector2(-90f, -30f) == (Vector2)corners[0]);

        // The parent's right edge is at 100, so an inset of 5 puts the child's right edge at 95
        // and a size of 50 its left edge at 45.
        child.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Right, 5f, 50f);
        child.GetWorldCorners(corners);
        Assert.Equal(45f, corners[0].X, 3);
        Assert.Equal(95f, corners[2].X, 3);

        // The anchors still stretch vertically, so the size delta has to become 30 - 100 = -70 to
        // give a height of 30.
        child.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, 30f);
        Assert.Equal(30f, child.Rect.Height, 3);

        Assert.Throws<ArgumentException>(() => child.GetWorldCorners(new Vector3[3]));
    }

    [Fact]
    public void ParentSizeChangeResizesStretchedChildrenMovesAnchoredOnesAndRebuildsTheirGraphics()
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var panel = NewRect("panel", (RectTransform)canvas.Transform, new Vector2(100f, 100f));
        var fill = UiScene.AddImage("fill", panel, Color.White, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var corner = UiScene.AddImage("corner", panel, Color.White, Vector2.One, Vector2.One, new Vector2(-5f, -5f), new Vector2(10f, 10f), Vector2.One);
        var grandchild = UiScene.AddImage("grandchild", fill.RectTransform, Color.White, Vector2.Zero, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        // Builds the meshes and clears the dirty flags, so that a flag seen later comes from the
        // resize alone.
        Canvas.ForceUpdateCanvases();
        Assert.False(fill.VerticesDirty);
        Assert.Equal(100f, MeshWidth(fill), 3);

        panel.SizeDelta = new Vector2(200f, 50f);

        Assert.True(fill.VerticesDirty);
        Assert.True(grandchild.VerticesDirty);
        // The corner image has a fixed size and only moves with its anchor, so its mesh stays
        // valid. The stretched fill and its child change size and need new vertices.
        Assert.False(corner.VerticesDirty);
        // Rects follow the parent at once, while the meshes catch up only at the next canvas
        // update.
        Assert.True(new Vector2(200f, 50f) == fill.RectTransform.Rect.Size);
        Assert.True(new Vector2(100f, 50f) == grandchild.RectTransform.Rect.Size);
        var corners = new Vector3[4];
        corner.RectTransform.GetWorldCorners(corners);
        var panelCorners = new Vector3[4];
        panel.GetWorldCorners(panelCorners);
        Assert.True((Vector2)panelCorners[2] - new Vector2(5f, 5f) == (Vector2)corners[2]);
        Canvas.ForceUpdateCanvases();
        Assert.Equal(200f, MeshWidth(fill), 3);
        Assert.Equal(100f, MeshWidth(grandchild), 3);
    }

    [Fact]
    public void MovesThroughThePlainTransformCallsCarryTheAnchoredPosition()
    {
        var parent = NewRect("parent", null, new Vector2(200f, 100f));
        var child = NewRect("child", parent, new Vector2(20f, 20f));
        child.AnchorMin = child.AnchorMax = Vector2.Zero;
        child.AnchoredPosition = new Vector2(30f, 40f);
        var before = child.Position;

        // A world move has to be written back into the anchored position; otherwise the next
        // layout from the anchors would undo it.
        child.Position += new Vector3(5f, -5f, 0f);
        Assert.True(new Vector2(35f, 35f) == child.AnchoredPosition);

        child.Translate(new Vector3(1f, 1f, 0f));
        Assert.True(new Vector2(36f, 36f) == child.AnchoredPosition);

        // The parent growing keeps the child's anchored position from its anchor, so the child moves with the corner.
        parent.SizeDelta = new Vector2(300f, 100f);
        Assert.True(new Vector2(36f, 36f) == child.AnchoredPosition);
        // Growing from 200 to 300 moves the parent's left edge from -100 to -150. The child goes
        // along by -50, on top of the 5 + 1 it was moved before.
        Assert.Equal(before.X + 6f - 50f, child.Position.X, 3);
    }

    [Fact]
    public void ReparentingKeepsAnchoredValuesOrTheWorldPose()
    {
        var small = NewRect("small", null, new Vector2(100f, 100f));
        var large = NewRect("large", null, new Vector2(300f, 200f));
        large.Position = new Vector3(1000f, 0f, 0f);
        var child = NewRect("child", small, new Vector2(20f, 10f));
        child.AnchorMin = child.AnchorMax = Vector2.One;
        child.AnchoredPosition = new Vector2(-10f, -5f);

        child.SetParent(large, keepWorld: false);
        Assert.True(new Vector2(-10f, -5f) == child.AnchoredPosition);
        // The anchored values are kept and read against the new parent: its right edge is at 1000
        // + 150, and the child sits 10 inside it.
        Assert.Equal(1000f + 150f - 10f, child.Position.X, 3);

        var world = child.Position;
        child.SetParent(small, keepWorld: true);
        Assert.True(world == child.Position);
        // Here the pose is kept instead, so the anchored position is recomputed from the small
        // parent's right edge at 50: 1140 - 50 = 1090.
        Assert.Equal(world.X - 50f, child.AnchoredPosition.X, 3);
    }

    [Fact]
    public void CopiesKeepTheirRectValuesUnderANewParent()
    {
        var parent = NewRect("parent", null, new Vector2(100f, 100f));
        var other = NewRect("other", null, new Vector2(400f, 40f));
        var source = NewRect("source", parent, new Vector2(-10f, 8f));
        source.AnchorMin = new Vector2(0f, 0.5f);
        source.AnchorMax = new Vector2(1f, 0.5f);
        source.Pivot = new Vector2(0f, 0.5f);
        source.AnchoredPosition = new Vector2(5f, 3f);

        // The new parent differs in size, so copied anchors and deltas give another rect: 400 - 10
        // = 390 wide, where the source is 90.
        var copy = (RectTransform)Objects.Instantiate(source.SceneObject, other).Transform;

        Assert.True(new Vector2(5f, 3f) == copy.AnchoredPosition);
        Assert.True(new Vector2(-10f, 8f) == copy.SizeDelta);
        Assert.True(new Vector2(390f, 8f) == copy.Rect.Size);
        // The pivot is on the left edge, so it lies 5 from the new parent's left edge at -200.
        Assert.Equal(-200f + 5f, copy.LocalPosition.X, 3);
    }

    /// <summary>
    /// Creates an object with a rect transform, centred in its parent or, for null, at the root.
    /// The new rect's anchors coincide, so the size delta is its size; callers that stretch the
    /// anchors afterwards turn it into a difference from the parent.
    /// </summary>
    private static RectTransform NewRect(string name, RectTransform? parent, Vector2 size)
    {
        var obj = new SceneObject(name);
        var rect = obj.AddComponent<RectTransform>();
        if (parent.IsAlive())
        {
            rect.SetParent(parent, false);
        }
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>
    /// Measures the horizontal spread of the vertices last built, not the current rect, so it shows
    /// whether a rebuild has taken place. A mesh without positions gives negative infinity, which
    /// no expected width matches.
    /// </summary>
    private static float MeshWidth(Graphic graphic)
    {
        var positions = graphic.m_mesh.Positions;
        float min = float.MaxValue, max = float.MinValue;
        foreach (var p in positions)
        {
            min = MathF.Min(min, p.X);
            max = MathF.Max(max, p.X);
        }
        return max - min;
    }
}
