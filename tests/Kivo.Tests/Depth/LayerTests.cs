/*
 * Pins down how `Layer` trees stack: depth, rank and thickness after adding, inserting, removing,
 * disabling and refreshing, and the touch priority derived from rank. Trees are built with
 * `LayerTree`, which logs depth changes as "name rank"; `Take` returns those lines and empties the
 * log, so a call before an operation discards the noise of the setup. An empty layer is 0.125
 * thick, and rank counts such steps in front of the root.
 */
using System;
using System.Collections.Generic;
using Engine;
using Engine.Testing;
using KivoTouch;
using KivoUtils.Depth;
using Xunit;

namespace Kivo.Tests.Depth;

[Collection("World")]
public sealed class LayerTests : IDisposable
{
    private readonly TestWorld m_world = TestWorld.Create();
    private readonly LayerTree m_tree = new();

    public void Dispose() => m_world.Dispose();

    [Fact]
    public void ChildrenStackInFrontOfTheirParentOneThicknessApart()
    {
        var root = m_tree.Make("R");
        var a = m_tree.Make("A", root);
        var b = m_tree.Make("B", root);
        // Three layers of 0.125 make the root 0.375 thick. The children sit one and two steps
        // toward negative Z, hence ranks 1 and 2.
        Assert.Equal((0.375f, -0.125f, -0.25f, 1, 2), (root.Thickness, a.Transform.LocalPosition.Z, b.Transform.LocalPosition.Z, a.Rank, b.Rank));
        Assert.Equal(0.125f, a.Thickness);
        Assert.Same(root, b.Root);
        Assert.Equal([a, b], root.GetChildren());
    }

    /// <summary>
    /// R holds P (with P1 and P2) and then Q (with Q1). Inserting into P moves P's later children and everything in
    /// front of P; every moved layer and its descendants announce, in stack order; removing restores each depth.
    /// </summary>
    [Fact]
    public void InsertsAndRemovesMoveEverythingInFrontAndAnnounceInStackOrder()
    {
        var r = m_tree.Make("R");
        var p = m_tree.Make("P", r);
        m_tree.Make("P1", p);
        m_tree.Make("P2", p);
        var q = m_tree.Make("Q", r);
        m_tree.Make("Q1", q);
        m_tree.Take();
        var n = m_tree.Make("N");
        var m = m_tree.Make("M");
        var l = m_tree.Make("L");
        m_tree.Take();

        // A negative index acts as the bitwise complement of the position, the form
        // `List.BinarySearch` returns: -1 means 0 here, and -3 below means 2. An index past the
        // end, such as 99, appends.
        p.Insert(-1, n);
        // P1, P2, Q and Q1 stood at 2, 3, 4 and 5 and each moves up one. R and P lie behind the
        // insertion and stay silent.
        Assert.Equal(["N 2", "P1 3", "P2 4", "Q 5", "Q1 6"], m_tree.Take());
        p.Insert(-3, m);
        Assert.Equal(["M 4", "P2 5", "Q 6", "Q1 7"], m_tree.Take());
        p.Insert(99, l);
        Assert.Equal(["L 6", "Q 7", "Q1 8"], m_tree.Take());
        Assert.Equal(["N", "P1", "M", "P2", "L"], Names(p));
        // The transform's sibling order must match the layer's own child list.
        Assert.Equal(["N", "P1", "M", "P2", "L"], SiblingNames(p.Transform));

        var nWorld = n.Transform.Position;
        p.Remove(n);
        // Only the layers that close the gap announce; the removed N does not, and it keeps its
        // world position.
        Assert.Equal(["P1 2", "M 3", "P2 4", "L 5", "Q 6", "Q1 7"], m_tree.Take());
        Assert.False(n.Transform.Parent.IsAlive());
        Assert.Null(n.Parent);
        Assert.Equal(nWorld, n.Transform.Position);
        p.Remove(m);
        Assert.Equal(["P2 3", "L 4", "Q 5", "Q1 6"], m_tree.Take());
        p.Remove(l);
        Assert.Equal(["Q 4", "Q1 5"], m_tree.Take());
        // Back to the six original layers: 6 × 0.125 = 0.75.
        Assert.Equal(0.75f, r.Thickness);

        // Not a child: nothing moves and nothing is said.
        p.Remove(q);
        Assert.Empty(m_tree.Take());
    }

    [Fact]
    public void ALayerMovedIntoAnotherParentLeavesItsOldStackFirst()
    {
        var r = m_tree.Make("R");
        var a = m_tree.Make("A", r);
        var b = m_tree.Make("B", r);
        var x = m_tree.Make("X", a);
        b.Add(x);
        // X leaves A, which shrinks to one step, and B grows to two. B drops from rank 3 to 2
        // because X no longer lies between A and B.
        Assert.Equal((0.125f, 0.25f), (a.Thickness, b.Thickness));
        Assert.Equal((1, 2, 3), (a.Rank, b.Rank, x.Rank));
        Assert.Same(b, x.Parent);
    }

    [Fact]
    public void RefreshTreeGivesOneStackWhateverTheHistoryAndFlattensPlainObjects()
    {
        var r = m_tree.Make("R");
        var a = m_tree.Make("A", r);
        var b = m_tree.Make("B", a);
        var c = m_tree.Make("C", r);
        var extra = new[] { m_tree.Make("D"), m_tree.Make("E"), m_tree.Make("F") };
        // These edits leave A holding D and B, C holding E, and R holding A, F and C; taking A out
        // and putting it back at 0 adds history without changing that order.
        a.Insert(0, extra[0]);
        c.Insert(-1, extra[1]);
        r.Insert(1, extra[2]);
        r.Remove(a);
        r.Insert(0, a);
        var plain = new SceneObject("Plain");
        plain.Transform.SetParent(b.Transform, false);
        plain.Transform.LocalPosition = new Vector3(1f, 2f, 5f);
        // Something outside the stack's own bookkeeping moved a layer too.
        c.Transform.LocalPosition += new Vector3(0f, 0f, 3f);

        Layer.RefreshTree(r);

        // With empty leaves every layer is one step in front of the layer before it in scene order.
        var order = new List<string>();
        var ranks = new List<int>();
        foreach (var layer in r.SceneObject.GetComponentsInChildren<Layer>())
        {
            order.Add(layer.Name);
            ranks.Add(layer.Rank);
        }
        Assert.Equal(["R", "A", "D", "B", "F", "C", "E"], order);
        Assert.Equal([0, 1, 2, 3, 4, 5, 6], ranks);
        // A plain object inside a layer loses its local Z of 5 but keeps X and Y.
        Assert.Equal(new Vector3(1f, 2f, 0f), plain.Transform.LocalPosition);
        Assert.Equal(0.875f, r.Thickness);
    }

    [Fact]
    public void DisabledLayersLeaveTheStackUnlessRegistrationIsOff()
    {
        var r = m_tree.Make("R");
        var a = m_tree.Make("A", r);
        var b = m_tree.Make("B", r);
        a.Enabled = false;
        // B moves into the freed step, and A is no longer counted although its object is still
        // under R.
        Assert.Equal((-0.125f, 1), (b.Transform.LocalPosition.Z, r.ChildCount));
        // Back where its object stands among its siblings: in front of the parent, behind B.
        a.Enabled = true;
        Assert.Equal(["A", "B"], Names(r));
        Assert.Equal((-0.125f, -0.25f), (a.Transform.LocalPosition.Z, b.Transform.LocalPosition.Z));

        Layer.IsLayerRegistrationDisabled = true;
        b.Enabled = false;
        // With registration off, disabling B leaves it in its parent's list, so the count stays 2.
        Assert.Equal(2, r.ChildCount);
    }

    /// <summary>
    /// Rank is -z / 0.125 rounded: -0.1875 gives 1.5 and -0.3125 gives 2.5, both rounding to 2,
    /// while ±0.0625 gives a half that rounds to 0.
    /// </summary>
    [Theory]
    [InlineData(-0.1875f, 2)]
    [InlineData(-0.3125f, 2)]
    [InlineData(-0.0625f, 0)]
    [InlineData(0.0625f, 0)]
    [InlineData(-1f, 8)]
    public void RanksRoundHalvesToEven(float z, int rank)
    {
        var r = m_tree.Make("R");
        var a = m_tree.Make("A", r);
        // Sets the position behind the stack's back; the rank still follows, as it comes from the
        // actual depth.
        a.Transform.LocalPosition = new Vector3(0f, 0f, z);
        Assert.Equal(rank, a.Rank);
    }

    [Fact]
    public void ATouchAreaFollowsItsLayersRankAndWinsOnceInFront()
    {
        var r = m_tree.Make("R");
        var a = m_tree.Make("A", r);
        var b = m_tree.Make("B", r);
        var area = b.SceneObject.AddComponent<TouchArea>();
        b.SceneObject.AddComponent<LayerRankedTouchPriority>();
        Assert.Equal(2, area.Priority);

        r.Insert(0, m_tree.Make("N"));
        // N enters at index 0, pushing B from rank 2 to 3, and the priority follows without a step
        // of the world.
        Assert.Equal(3, area.Priority);
        var front = m_tree.Make("Front", r);
        var frontArea = front.SceneObject.AddComponent<TouchArea>();
        front.SceneObject.AddComponent<LayerRankedTouchPriority>();
        Assert.True(frontArea.Priority > area.Priority);
        _ = a;
    }

    /// <summary>
    /// Reads the layer's own child list, while `SiblingNames` reads the transform hierarchy;
    /// comparing both shows whether they agree.
    /// </summary>
    private static List<string> Names(Layer parent)
    {
        var names = new List<string>();
        foreach (var child in parent.GetChildren())
        {
            names.Add(child.Name);
        }
        return names;
    }

    private static List<string> SiblingNames(Transform parent)
    {
        var names = new List<string>();
        for (int i = 0; i < parent.ChildCount; i++)
        {
            names.Add(parent.GetChild(i).SceneObject.Name);
        }
        return names;
    }
}
