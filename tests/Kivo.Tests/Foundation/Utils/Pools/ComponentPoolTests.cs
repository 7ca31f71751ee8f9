/*
 * Drives a component pool whose stock is the children of its own object, and checks what is handed
 * out, counted and taken back. Depool moves a child out beside the pool, or clones the last child
 * when only one is left, so there is always something to copy. Repool puts an element back as a
 * child and clears its link to the pool. While an element is out, that link lets its destruction
 * lower the pool's Count.
 */
using System;
using Engine;
using Engine.Testing;
using KivoUtils;
using Xunit;

namespace Kivo.Tests.Foundation.Utils.Pools;

[Collection("World")]
public sealed class ComponentPoolTests : IDisposable
{
    private readonly TestWorld m_world = TestWorld.Create();
    private readonly SceneObject m_root = new("Root");

    public void Dispose() => m_world.Dispose();

    [Fact]
    public void HandsOutChildZeroWhileTwoRemainThenClonesTheLastChild()
    {
        var pool = MakePool(3);
        // One child is kept back as the source of clones, so three children count as two.
        Assert.Equal(2, pool.Count);

        var a = pool.Depool()!;
        var b = pool.Depool()!;
        Assert.Equal("Drop 0", a.Name);
        Assert.Equal("Drop 1", b.Name);
        Assert.Equal(2, pool.Count);
        Assert.Equal(1, pool.Transform.ChildCount);

        var c = pool.Depool()!;
        var d = pool.Depool()!;
        foreach (var copy in new[] { c, d })
        {
            // Both clones keep the name and position of the last child, with no suffix added.
            Assert.Equal("Drop 2", copy.Name);
            Assert.True(copy.Transform.Position == new Vector3(2f, 0f, 0f));
        }
        Assert.NotSame(c, d);
        Assert.Equal(4, pool.Count);
        Assert.Equal(1, pool.Transform.ChildCount);

        // Handed-out elements are siblings of the pool, in place, and know their pool.
        foreach (var element in new[] { a, b, c, d })
        {
            Assert.Same(m_root.Transform, element.Transform.Parent);
            Assert.Same(pool, element.Pool);
        }
        Assert.True(a.Transform.Position == new Vector3(0f, 0f, 0f));
        Assert.True(b.Transform.Position == new Vector3(1f, 0f, 0f));
    }

    [Fact]
    public void TheCapLetsMaximumPlusOneCopiesThrough()
    {
        var pool = MakePool(1);
        // A copy is refused only once Count is above Maximum. Count goes 0, 1, 2, 3, so three
        // copies pass and the fourth call gives null.
        pool.Maximum = 2;
        Assert.NotNull(pool.Depool());
        Assert.Equal(1, pool.Count);
        Assert.NotNull(pool.Depool());
        Assert.Equal(2, pool.Count);
        Assert.NotNull(pool.Depool());
        Assert.Equal(3, pool.Count);
        Assert.Null(pool.Depool());
        Assert.Equal(3, pool.Count);
    }

    [Fact]
    public void RepooledElementsGoToTheBackAndChildZeroComesOutFirst()
    {
        var pool = MakePool(1);
        var x = pool.Depool()!;
        var y = pool.Depool()!;
        pool.Repool(x);
        Assert.Null(x.Pool);
        Assert.Same(pool.Transform, x.Transform.Parent);
        // Index 0 is the original, which never left the pool.
        Assert.Equal(1, x.Transform.SiblingIndex);
        pool.Repool(y);

        // Children are now: the original, x, y; with two or more children, child 0 goes out first.
        Assert.Equal("Drop 0", pool.Depool()!.Name);
        Assert.Same(x, pool.Depool());
        Assert.Equal(1, pool.Transform.ChildCount);
    }

    [Fact]
    public void AnElementDestroyedWhileOutIsCountedOff()
    {
        var pool = MakePool(1);
        var x = pool.Depool()!;
        var y = pool.Depool()!;
        Assert.Equal(2, pool.Count);
        Objects.Destroy(x.SceneObject);
        // Objects.Destroy takes effect during the step, so Count is read only after it.
        m_world.Step();
        Assert.Equal(1, pool.Count);

        // Back in its pool an element has no pool to tell.
        pool.Repool(y);
        Objects.Destroy(y.SceneObject);
        m_world.Step();
        Assert.Equal(1, pool.Count);

        // Count drops from 1 to 0, and the repeated call leaves it at 0 instead of making it
        // negative.
        pool.Cleanup(y);
        pool.Cleanup(y);
        Assert.Equal(0, pool.Count);
    }

    [Fact]
    public void APoolWithNoChildGivesNothingAndSaysWhy()
    {
        var pool = MakePool(0);
        Assert.Null(pool.Depool());
        // The null result comes with a logged error and no exception.
        Assert.True(m_world.Log.Contains(LogType.Error, "no child to clone"));
    }

    [Fact]
    public void TheInterfaceFormsReachTheTypedOnes()
    {
        var pool = MakePool(2);
        IComponentPool untyped = pool;
        var element = (Drop)untyped.Depool()!;
        Assert.Same(pool, element.Pool);
        untyped.Repool(element);
        Assert.Null(element.Pool);
    }

    /// <summary>
    /// Builds a pool under the root with the given number of children, numbered from 0 and each
    /// placed at x equal to its number, so that a test can tell them apart by name or position. The
    /// pool component is added before the children, so its starting Count has to come from a later
    /// look at them.
    /// </summary>
    private DropPool MakePool(int children)
    {
        var obj = new SceneObject("Pool");
        obj.Transform.SetParent(m_root.Transform);
        var pool = obj.AddComponent<DropPool>();
        for (int i = 0; i < children; i++)
        {
            var child = new SceneObject("Drop " + i);
            child.AddComponent<Drop>();
            child.Transform.SetParent(obj.Transform);
            child.Transform.Position = new Vector3(i, 0f, 0f);
        }
        return pool;
    }

    /// <summary>
    /// The pool and its element name each other as type arguments. Both are empty because the
    /// behaviour under test is in the abstract bases.
    /// </summary>
    private sealed class DropPool : AbstractComponentPool<Drop>
    {
    }

    private sealed class Drop : AbstractComponentPoolElement<DropPool>
    {
    }
}
