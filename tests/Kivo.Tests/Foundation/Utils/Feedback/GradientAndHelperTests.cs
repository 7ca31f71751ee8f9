/*
 * Covers several small helpers of KivoUtils: the Gradient component, the component search in
 * children, the bounds helper and the inspector attributes. The gradient test steps a TestWorld,
 * because the mesh is built and coloured as frames pass, and reads the arrays back. The search
 * test grows one small tree of scene objects and switches parts of it off as it goes, so its
 * assertions depend on the order of the lines. The others need only plain values.
 */
using System;
using Engine;
using Engine.Testing;
using KivoUtils;
using Xunit;

namespace Kivo.Tests.Foundation.Utils.Feedback;

[Collection("World")]
public sealed class GradientAndHelperTests : IDisposable
{
    private readonly TestWorld m_world = TestWorld.Create();

    public void Dispose() => m_world.Dispose();

    [Fact]
    public void TheGradientBuildsAUnitQuadAndColoursItsCornersEachFrame()
    {
        var gradient = new SceneObject("Sky").AddComponent<Gradient>();
        Assert.Equal(0, gradient.Vertices.Length);
        m_world.Step();

        Assert.Equal(
            new[] { new Vector3(-0.5f, 0.5f, 0f), new Vector3(0.5f, 0.5f, 0f), new Vector3(0.5f, -0.5f, 0f), new Vector3(-0.5f, -0.5f, 0f) },
            gradient.Vertices.ToArray());
        // Corners run clockwise from the top left, and the two triangles share the diagonal from
        // corner 0 to corner 2. The colour arrays below use the same corner order.
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 3 }, gradient.Triangles.ToArray());

        // Vertical by default, black at the top to white at the bottom.
        var black = new Color32(0, 0, 0, 255);
        var white = new Color32(255, 255, 255, 255);
        Assert.Equal(new[] { black, black, white, white }, gradient.Colors.ToArray());

        // Horizontal puts From on the left corners, 0 and 3, and To on the right ones, 1 and 2.
        // The alpha of 0.2 becomes 0.2 × 255 = 51.
        gradient.Orientation = GradientOrientation.Horizontal;
        gradient.From = new Color(1f, 0f, 0f, 0.2f);
        gradient.To = new Color(0f, 0f, 1f, 1f);
        m_world.Step();
        var red = new Color32(255, 0, 0, 51);
        var blue = new Color32(0, 0, 255, 255);
        Assert.Equal(new[] { red, blue, blue, red }, gradient.Colors.ToArray());
    }

    [Fact]
    public void FillColorsNeedsFourCorners()
    {
        Assert.Throws<ArgumentException>(() => Gradient.FillColors(GradientOrientation.Vertical, Color.Black, Color.White, new Color32[3]));
    }

    [Fact]
    public void BreadthFirstSearchFindsAChildBeforeAGrandchild()
    {
        var root = new SceneObject("Root");
        var a = Child(root, "A");
        var a1 = Child(a, "A1");
        var mark1 = a1.AddComponent<Mark>();
        var b = Child(root, "B");
        var markB = b.AddComponent<Mark>();
        var host = root.AddComponent<Host>();

        // The first flag includes inactive objects and the second asks for breadth first. Depth
        // first goes down through A and meets A1 before B; breadth first finishes the level of A
        // and B before it looks at A1.
        Assert.Same(mark1, host.GetComponentInChildren<Mark>(false, false));
        Assert.Same(markB, host.GetComponentInChildren<Mark>(false, true));

        // An inactive child is skipped with its subtree unless asked for.
        b.SetActive(false);
        Assert.Same(mark1, host.GetComponentInChildren<Mark>(false, true));
        Assert.Same(markB, host.GetComponentInChildren<Mark>(true, true));
        // A1 is still switched on itself, but its parent is not, so with B off as well nothing is
        // left to find.
        a.SetActive(false);
        Assert.Null(host.GetComponentInChildren<Mark>(false, true));
        Assert.Same(markB, host.GetComponentInChildren<Mark>(true, true));

        // The object's own component comes first; an inactive object finds nothing unless asked.
        var own = root.AddComponent<Mark>();
        Assert.Same(own, host.GetComponentInChildren<Mark>(false, true));
        root.SetActive(false);
        Assert.Null(host.GetComponentInChildren<Mark>(false, true));
        Assert.Same(own, host.GetComponentInChildren<Mark>(true, true));
    }

    [Fact]
    public void EmptyBoundsAreCentredOnTheObject()
    {
        var position = new Vector3(4f, 5f, 6f);
        var empty = RendererExtensions.GetBounds(new Bounds(new Vector3(0f, 0f, 0f), Vector3.Zero), position);
        Assert.True(empty.Center == position);
        Assert.True(empty.Size == Vector3.Zero);

        // One side longer than zero is enough to count as real bounds, which must come back
        // unchanged even though the other two sides are zero.
        var real = new Bounds(new Vector3(1f, 1f, 1f), new Vector3(2f, 0f, 0f));
        Assert.Equal(real, RendererExtensions.GetBounds(real, position));
    }

    [Fact]
    public void AnnotationsHoldTheirRunTimeValues()
    {
        // The limits are put in order, so the larger may be given first. The overload chosen, int
        // or float, decides IsInteger.
        Assert.Equal(new Vector2(1f, 3f), new MinMaxAttribute(3, 1).Range);
        Assert.True(new MinMaxAttribute(3, 1).IsInteger);
        Assert.Equal(new Vector2(-2f, 0.5f), new MinMaxAttribute(0.5f, -2f).Range);
        Assert.False(new MinMaxAttribute(0.5f, -2f).IsInteger);

        // The depth is held between 1 and 32: 40 becomes 32 and 0 becomes 1.
        Assert.Equal(32, new BitMaskAttribute(40).BitDepth);
        Assert.Equal(1, new BitMaskAttribute(0).BitDepth);
        Assert.Equal(8, new BitMaskAttribute(BitMaskAttribute.Depth.StencilBuffer).BitDepth);
        Assert.Equal(16, new BitMaskAttribute(BitMaskAttribute.Depth.Sixteen).BitDepth);

        // At run time the attribute reports nothing as disabled, and the indent reads 0 although 2
        // was passed.
        var disable = new DisableAttribute(typeof(Host), "IsLocked", true, 2);
        Assert.False(disable.IsDisabled(new object()));
        Assert.False(DisableAttribute.DefaultIsDisabled(new object()));
        Assert.Equal(0, disable.Indent);
        Assert.False(disable.HideWhenDisabled);

        Assert.Equal(typeof(GradientOrientation), new EnumMaskAttribute(typeof(GradientOrientation)) { Mask = 3 }.EnumType);
        Assert.Equal(5, new LayerAttribute { Layer = 5 }.Layer);
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform);
        return child;
    }

    private sealed class Mark : Behaviour
    {
    }

    /// <summary>
    /// A type other than Mark, so the component that starts the search can't be its own result.
    /// </summary>
    private sealed class Host : Behaviour
    {
    }
}
