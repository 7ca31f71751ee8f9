/*
 * Checks how a `DepthGroup` assigns Z to its elements, in which order it raises its events, and
 * how it reparents elements when it acts as a container. `Group` builds a group with a spacing of
 * 0.5 whose three events write to `m_log`, so a test can compare the exact sequence of depth, add
 * and remove. Smaller Z is nearer the viewer.
 */
using System;
using System.Collections.Generic;
using Engine;
using Engine.Testing;
using KivoUtils;
using Xunit;

namespace Kivo.Tests.Depth;

[Collection("World")]
public sealed class DepthGroupTests : IDisposable
{
    private readonly TestWorld m_world = TestWorld.Create();
    private readonly List<string> m_log = new();

    public void Dispose() => m_world.Dispose();

    [Fact]
    public void ElementsStackTowardTheViewerAndReAddingMovesToTheFront()
    {
        var group = Group("G", 2f, compact: false);
        var (a, b, c) = (Element("a"), Element("b"), Element("c"));
        group.AddElement(a);
        group.AddElement(b);
        group.AddElement(c);
        // The first element takes the group's own Z of 2 and later ones step 0.5 nearer: 1.5, then
        // 1.
        Assert.Equal((2f, 1.5f, 1f), (Z(a), Z(b), Z(c)));
        m_log.Clear();

        group.AddElement(a);
        // Re-adding is a removal followed by an add: `a` leaves, goes 0.5 in front of `c` (1 - 0.5
        // = 0.5), and is announced only once its depth is set.
        Assert.Equal(["G remove a", "G depth a 0.5", "G add a"], m_log);
        Assert.Same(a, group.LastElement);

        // No compaction: the gap stays, and the next goes in front of the current last.
        group.RemoveElement(b);
        var d = Element("d");
        group.AddElement(d);
        Assert.Equal((1f, 0.5f, 0f), (Z(c), Z(a), Z(d)));
    }

    [Fact]
    public void CompactionSetsEveryDepthBeforeTheRemovalIsAnnouncedAndMovingGroupsLeavesTheFirst()
    {
        var first = Group("F", 0f, compact: true);
        var second = Group("S", 10f, compact: false);
        var (a, b, c) = (Element("a"), Element("b"), Element("c"));
        first.AddElement(a);
        first.AddElement(b);
        first.AddElement(c);
        m_log.Clear();

        second.AddElement(a);
        // With `a` gone, `b` moves from -0.5 to 0 and `c` from -1 to -0.5. Handlers of the removal
        // therefore already see the closed stack, and the second group acts only after the first
        // has finished.
        Assert.Equal(["F depth b 0", "F depth c -0.5", "F remove a", "S depth a 10", "S add a"], m_log);
        Assert.Same(second, a.DepthGroup);
        Assert.Equal(2, first.Elements.Count);
    }

    [Fact]
    public void AContainerTakesItsElementsAndGivesThemBackToItsParent()
    {
        var holder = new SceneObject("Holder");
        var group = Group("G", 0f, compact: false);
        group.Transform.SetParent(holder.Transform, false);
        group.IsElementContainer = true;
        var a = Element("a");
        a.Transform.Position = new Vector3(3f, 4f, 9f);
        group.AddElement(a);
        Assert.Same(group.Transform, a.Transform.Parent);
        // X and Y are kept in world space; only Z changes, from 9 to the group's 0.
        Assert.Equal(new Vector3(3f, 4f, 0f), a.Transform.Position);
        group.RemoveElement(a);
        Assert.Same(holder.Transform, a.Transform.Parent);
        // The element has already left, so this second removal must simply not throw.
        group.RemoveElement(a);
    }

    private DepthGroup Group(string name, float z, bool compact)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = new Vector3(0f, 0f, z);
        var group = obj.AddComponent<DepthGroup>();
        group.Spacing = 0.5f;
        group.CompactOnRemove = compact;
        group.OnAddElement += (g, e) => m_log.Add($"{g.Name} add {Name(e)}");
        group.OnRemoveElement += (g, e) => m_log.Add($"{g.Name} remove {Name(e)}");
        // Invariant formatting keeps the decimal point in "0.5" whatever the machine's culture.
        group.OnSetElementDepth += (g, e) => m_log.Add(FormattableString.Invariant($"{g.Name} depth {Name(e)} {Z(e)}"));
        return group;
    }

    private static DepthGroupElement Element(string name) => new SceneObject(name).AddComponent<DepthGroupElement>();

    private static string Name(IDepthGroupElement e) => e.Transform.SceneObject.Name;

    private static float Z(IDepthGroupElement e) => e.Transform.Position.Z;
}
