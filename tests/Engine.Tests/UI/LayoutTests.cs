/*
 * Checks the positions and sizes that layout groups give their children, and how LayoutUtility
 * picks between several layout elements on one object. A typical test builds a group with
 * AddGroup, fills it with AddChild, steps the world so that the layout pass runs, and compares
 * results from Place, which measures from the group's top-left corner with y pointing down. The
 * priority test queries LayoutUtility directly and needs no step. Throughout, -1 for a layout
 * value means that the element has no opinion.
 */
using System;
using System.Collections.Generic;
using Engine.Testing;
using Xunit;

namespace Engine.Tests.UI;

/// <summary>Layout groups, the layout-element contract and the rebuild passes (headless: layout needs no device).</summary>
[Collection("World")]
public sealed class LayoutTests : IDisposable
{
    private readonly TestWorld m_world = TestWorld.Create(screenWidth: 400, screenHeight: 300);
    private readonly Canvas m_canvas;

    public LayoutTests()
    {
        m_canvas = new SceneObject("Canvas").AddComponent<Canvas>();
    }

    public void Dispose() => m_world.Dispose();

    [Fact]
    public void HorizontalGroupPlacesChildrenWithSpacingAndPadding()
    {
        var group = AddGroup<HorizontalLayoutGroup>(new Vector2(200f, 50f));
        group.Spacing = 5f;
        // The arguments are left, right, top and bottom: children start 10 in and 4 down, and
        // their height is 50 - 4 - 6 = 40.
        group.Padding = new RectOffset(10, 0, 4, 6);
        group.ChildForceExpandWidth = false;
        var a = AddChild(group, "a", preferredWidth: 30f);
        var b = AddChild(group, "b", preferredWidth: 40f);
        var c = AddChild(group, "c", preferredWidth: 50f);

        m_world.Step();

        // From the group's top-left corner: x, y down, width, height.
        Assert.Equal((10f, 4f, 30f, 40f), Place(group, a));
        // Each child starts after the one before plus the spacing: 10 + 30 + 5 = 45, then 45 + 40
        // + 5 = 90.
        Assert.Equal((45f, 4f, 40f, 40f), Place(group, b));
        Assert.Equal((90f, 4f, 50f, 40f), Place(group, c));
        Assert.Equal(10f + 30f + 5f + 40f + 5f + 50f, group.PreferredWidth, 3);
        // The children state no preferred height, so only the padding of 4 + 6 is left.
        Assert.Equal(10f, group.PreferredHeight, 3);
    }

    [Fact]
    public void VerticalGroupGivesSpareRoomToFlexibleChildrenAndShrinksTowardsMinimums()
    {
        var group = AddGroup<VerticalLayoutGroup>(new Vector2(100f, 100f));
        group.Spacing = 10f;
        group.ChildForceExpandHeight = false;
        var a = AddChild(group, "a", preferredHeight: 20f, minHeight: 10f);
        var b = AddChild(group, "b", preferredHeight: 20f, minHeight: 10f, flexibleHeight: 1f);
        var c = AddChild(group, "c", preferredHeight: 20f, minHeight: 10f, flexibleHeight: 3f);

        m_world.Step();

        // Preferred heights and spacing take 60 + 20 = 80 of 100. The spare 20 is shared 1 to 3 by
        // flexible height, so b grows by 5 and c by 15, while a has no flexible height and stays
        // at 20.
        Assert.Equal((0f, 0f, 100f, 20f), Place(group, a));
        Assert.Equal((0f, 30f, 100f, 25f), Place(group, b));
        Assert.Equal((0f, 65f, 100f, 35f), Place(group, c));

        // Minimums and spacing need 50, preferred sizes 80: at 65 every child is half way from 10 to 20.
        group.RectTransform.SizeDelta = new Vector2(100f, 65f);
        m_world.Step();
        Assert.Equal((0f, 0f, 100f, 15f), Place(group, a));
        Assert.Equal((0f, 25f, 100f, 15f), Place(group, b));
        Assert.Equal((0f, 50f, 100f, 15f), Place(group, c));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 50f, 15f)]
    [InlineData(TextAnchor.LowerRight, 100f, 30f)]
    public void ChildAlignmentPlacesARowThatDoesNotFill(TextAnchor alignment, float x, float y)
    {
        // The row is 40 + 60 = 100 wide in a group of 200, which leaves 100 spare: none, half or
        // all of it goes before the first child. Child a is 20 high in 50, so its 30 spare gives y
        // 0, 15 or 30.
        var group = AddGroup<HorizontalLayoutGroup>(new Vector2(200f, 50f));
        group.ChildAlignment = alignment;
        group.ChildForceExpandWidth = false;
        group.ChildForceExpandHeight = false;
        var a = AddChild(group, "a", preferredWidth: 40f, preferredHeight: 20f);
        AddChild(group, "b", preferredWidth: 60f, preferredHeight: 10f);

        m_world.Step();

        var place = Place(group, a);
        Assert.Equal(x, place.X, 3);
        Assert.Equal(y, place.Y, 3);
    }

    [Fact]
    public void ChildrenComingGoingAndMovingAreLaidOutAgain()
    {
        var group = AddGroup<HorizontalLayoutGroup>(new Vector2(300f, 50f));
        group.ChildForceExpandWidth = false;
        var a = AddChild(group, "a", preferredWidth: 10f);
        var b = AddChild(group, "b", preferredWidth: 20f);
        var c = AddChild(group, "c", preferredWidth: 30f);
        m_world.Step();
        Assert.Equal(30f, Place(group, c).X, 3);

        b.SceneObject.SetActive(false);
        m_world.Step();
        // An inactive child takes no room, so c moves up to directly after a.
        Assert.Equal(10f, Place(group, c).X, 3);

        c.SetAsFirstSibling();
        m_world.Step();
        Assert.Equal(0f, Place(group, c).X, 3);
        // The order is now c, a, b with b still inactive, so a follows c's 30.
        Assert.Equal(30f, Place(group, a).X, 3);

        var d = AddChild(group, "d", preferredWidth: 5f);
        b.SceneObject.SetActive(true);
        m_world.Step();
        // The order is c, a, b, d: b starts at 30 + 10 = 40 and d at 40 + 20 = 60. Coming back, b
        // keeps its sibling place and is not put at the end.
        Assert.Equal(40f, Place(group, b).X, 3);
        Assert.Equal(60f, Place(group, d).X, 3);

        Objects.Destroy(a.SceneObject);
        m_world.Step();
        m_world.Step();
        // With a gone only c's 30 lies before b.
        Assert.Equal(30f, Place(group, b).X, 3);
    }

    [Fact]
    public void ANestedGroupAndWrappedTextTakeTheirHeightFromTheWidthGivenThem()
    {
        var column = AddGroup<VerticalLayoutGroup>(new Vector2(120f, 300f));
        column.ChildForceExpandHeight = false;
        column.Spacing = 4f;
        var row = new SceneObject("row").AddComponent<HorizontalLayoutGroup>();
        row.Transform.SetParent(column.Transform, false);
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        AddChild(row, "icon", preferredWidth: 16f, preferredHeight: 16f);
        var label = new SceneObject("label").AddComponent<Text>();
        label.Transform.SetParent(column.Transform, false);
        // How high this text is depends on how wide it may be, so the column must hand out widths
        // before it asks for heights.
        label.Value = "A long caption that must wrap over several lines in a narrow column";
        label.FontSize = 14;

        m_world.Step();

        var rowPlace = Place(column, row.RectTransform);
        Assert.Equal(16f, rowPlace.Height, 3);
        var labelPlace = Place(column, label.RectTransform);
        Assert.Equal(120f, labelPlace.Width, 3);
        // The row takes its height of 16 from the icon, and the spacing of 4 puts the label at 20.
        Assert.Equal(20f, labelPlace.Y, 3);
        Assert.True(labelPlace.Height > 3f * 14f, $"wrapped height {labelPlace.Height}");
        Assert.True(label.LineCount >= 3);

        // A wider column means fewer lines, so the label's height has to be worked out again and
        // not kept from the first pass.
        column.RectTransform.SizeDelta = new Vector2(400f, 300f);
        m_world.Step();
        Assert.True(Place(column, label.RectTransform).Height < labelPlace.Height);
    }

    [Fact]
    public void TheElementWithTheHighestPriorityAndAnOpinionDecides()
    {
        var obj = new SceneObject("item");
        obj.Transform.SetParent(m_canvas.Transform, false);
        var text = obj.AddComponent<Text>();
        text.Value = "Some words";
        var rect = text.RectTransform;
        float textWidth = text.PreferredWidth;
        Assert.True(textWidth > 20f);
        Assert.Equal(textWidth, LayoutUtility.GetPreferredWidth(rect), 3);

        var element = obj.AddComponent<LayoutElement>();
        // Both components are on the same object and both offer a width; the layout element's 10
        // overrides the text's own.
        element.PreferredWidth = 10f;
        Assert.Equal(10f, LayoutUtility.GetPreferredWidth(rect), 3);

        // Minimum above preferred: preferred is never below the minimum.
        element.MinWidth = 25f;
        Assert.Equal(25f, LayoutUtility.GetPreferredWidth(rect), 3);

        // Back at -1 the layout element no longer has an opinion, and the query falls through to
        // the text.
        element.MinWidth = -1f;
        element.PreferredWidth = -1f;
        Assert.Equal(textWidth, LayoutUtility.GetPreferredWidth(rect), 3);

        var strong = obj.AddComponent<FixedElement>();
        strong.Priority = 5;
        strong.Width = 3f;
        // At equal priority the larger value wins, 7 over 3, and the order in which the components
        // were added does not decide it: the next test of the same pair, with the rival disabled,
        // falls back to 3.
        var rival = obj.AddComponent<FixedElement>();
        rival.Priority = 5;
        rival.Width = 7f;
        Assert.Equal(7f, LayoutUtility.GetPreferredWidth(rect), 3);

        rival.Enabled = false;
        Assert.Equal(3f, LayoutUtility.GetPreferredWidth(rect), 3);
        // The text itself answers -1, but the utility turns a missing opinion into 0 so that
        // callers can add it up.
        Assert.Equal(-1f, text.FlexibleWidth);
        Assert.Equal(0f, LayoutUtility.GetFlexibleWidth(rect), 3);
    }

    [Fact]
    public void IgnoredChildrenAndForcedExpansionShareTheRow()
    {
        var group = AddGroup<HorizontalLayoutGroup>(new Vector2(100f, 20f));
        var a = AddChild(group, "a", preferredWidth: 10f);
        var b = AddChild(group, "b", preferredWidth: 30f);
        var free = AddChild(group, "free", preferredWidth: 50f);
        // If it were counted, its 50 would leave only 10 spare in the row instead of 60. Its own
        // size of 7 by 7 must also survive the layout pass.
        free.GetComponent<LayoutElement>()!.IgnoreLayout = true;
        free.SizeDelta = new Vector2(7f, 7f);

        m_world.Step();

        // 60 spare split evenly between the two force-expanded children.
        Assert.Equal((0f, 0f, 40f, 20f), Place(group, a));
        Assert.Equal((40f, 0f, 60f, 20f), Place(group, b));
        Assert.True(new Vector2(7f, 7f) == free.Rect.Size);
    }

    [Fact]
    public void ReverseArrangementAndUncontrolledSizes()
    {
        var group = AddGroup<HorizontalLayoutGroup>(new Vector2(100f, 40f));
        group.ReverseArrangement = true;
        // Without control over sizes the group only positions the children, using the sizes they
        // already have.
        group.ChildControlWidth = false;
        group.ChildControlHeight = false;
        group.ChildForceExpandWidth = false;
        group.ChildForceExpandHeight = false;
        var a = AddChild(group, "a");
        a.SizeDelta = new Vector2(10f, 10f);
        var b = AddChild(group, "b");
        b.SizeDelta = new Vector2(20f, 30f);

        m_world.Step();

        // In reverse the last child comes first: b at 0, then a after b's width of 20.
        Assert.Equal((0f, 0f, 20f, 30f), Place(group, b));
        Assert.Equal((20f, 0f, 10f, 10f), Place(group, a));
    }

    private T AddGroup<T>(Vector2 size)
        where T : HorizontalOrVerticalLayoutGroup
    {
        var obj = new SceneObject(typeof(T).Name);
        // The parent is set through the plain transform the object starts with. Adding the group
        // may replace that transform, so the size is set through group.RectTransform and not
        // through an earlier reference.
        obj.Transform.SetParent(m_canvas.Transform, false);
        var group = obj.AddComponent<T>();
        group.RectTransform.SizeDelta = size;
        return group;
    }

    private static RectTransform AddChild(LayoutGroup group, string name, float preferredWidth = -1f, float preferredHeight = -1f, float minHeight = -1f, float flexibleHeight = -1f)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(group.Transform, false);
        var element = obj.AddComponent<LayoutElement>();
        element.PreferredWidth = preferredWidth;
        element.PreferredHeight = preferredHeight;
        element.MinHeight = minHeight;
        element.FlexibleHeight = flexibleHeight;
        // The cast relies on the layout element having been added first, since a new object starts
        // with a plain transform.
        return (RectTransform)obj.Transform;
    }

    /// <summary>A child's rect from its group's top-left corner: x right, y down.</summary>
    private static (float X, float Y, float Width, float Height) Place(LayoutGroup group, RectTransform child)
    {
        // The corners come in the order bottom-left, top-left, top-right, bottom-right, so index 1
        // is the origin for both rects. World distances equal layout units only while nothing here
        // is scaled or rotated.
        var g = new Vector3[4];
        var c = new Vector3[4];
        group.RectTransform.GetWorldCorners(g);
        child.GetWorldCorners(c);
        return (Round(c[1].X - g[1].X), Round(g[1].Y - c[1].Y), Round(c[2].X - c[1].X), Round(c[1].Y - c[0].Y));
    }

    /// <summary>
    /// Rounds to thousandths so that the tuples from Place can be compared exactly despite small
    /// float errors.
    /// </summary>
    private static float Round(float v) => MathF.Round(v * 1000f) / 1000f;

    /// <summary>
    /// A layout element whose priority and preferred width are set by the test. The other values
    /// stay at -1, so it influences nothing but preferred width.
    /// </summary>
    private sealed class FixedElement : Behaviour, ILayoutElement
    {
        public int Priority;
        public float Width = -1f;

        public float MinWidth => -1f;

        public float PreferredWidth => Width;

        public float FlexibleWidth => -1f;

        public float MinHeight => -1f;

        public float PreferredHeight => -1f;

        public float FlexibleHeight => -1f;

        public int LayoutPriority => Priority;

        public void CalculateLayoutInputHorizontal()
        {
        }

        public void CalculateLayoutInputVertical()
        {
        }
    }
}
