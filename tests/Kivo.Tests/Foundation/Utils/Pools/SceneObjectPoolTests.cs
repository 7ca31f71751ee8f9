/*
 * Checks a pool that clones one or more template objects in advance and hands the copies out by
 * Spawn. Free copies are children of an inactive container, which hides them; Spawn moves one
 * under the pool itself and appends it to the active list, and Destroy takes it back. When no copy
 * is free, the exhaustion behaviour decides between reusing the oldest, growing and returning
 * null. Both orders matter throughout: the container gives out its last child first, and the
 * active list runs from oldest to newest.
 */
using System;
using System.Collections.Generic;
using Engine;
using Engine.Testing;
using KivoUtils;
using Xunit;
using Exhaust = KivoUtils.SceneObjectPool.ExhaustBehaviour;

namespace Kivo.Tests.Foundation.Utils.Pools;

[Collection("World")]
public sealed class SceneObjectPoolTests : IDisposable
{
    private readonly TestWorld m_world = TestWorld.Create(3);
    private readonly SceneObject m_root = new("Root");
    private readonly SceneObject m_star;

    /// <summary>
    /// The root stands away from the origin so that a mix-up of local and world positions shows.
    /// The star has an inactive child with its own Part, which a search that skips inactive objects
    /// would miss.
    /// </summary>
    public SceneObjectPoolTests()
    {
        m_root.Transform.Position = new Vector3(100f, 0f, 0f);
        m_star = new SceneObject("Star");
        m_star.AddComponent<Part>();
        var hidden = new SceneObject("Sparkle");
        hidden.AddComponent<Part>();
        hidden.Transform.SetParent(m_star.Transform);
        hidden.SetActive(false);
    }

    public void Dispose() => m_world.Dispose();

    [Fact]
    public void CreateNamesThePoolAndFillsItsInactiveContainer()
    {
        var pool = SceneObjectPool.Create(m_star, 3, m_root.Transform)!;
        Assert.Equal("Pool - Star", pool.Name);
        Assert.Same(m_root.Transform, pool.Transform.Parent);
        Assert.True(pool.Transform.LocalPosition == Vector3.Zero);
        Assert.Equal(3, pool.PoolSize);
        Assert.Equal(Exhaust.UseOldest, pool.ExhaustionBehaviour);
        Assert.Empty(pool.ActivePool!);

        var inactive = pool.InactivePool!;
        Assert.Equal("Inactive Pool", inactive.Name);
        // The container is switched off, and that alone hides the copies inside it.
        Assert.False(inactive.SceneObject.ActiveSelf);
        Assert.Equal(new[] { "Star (Pooled) #000", "Star (Pooled) #001", "Star (Pooled) #002" }, ChildNames(inactive));

        // Every pooled part, inactive ones too, knows its pool.
        foreach (var part in inactive.GetComponentsInChildren<Part>(true))
        {
            Assert.Same(pool, part.Pool);
        }
        // Three copies with two parts each, one on the star and one on its inactive child.
        Assert.Equal(6, inactive.GetComponentsInChildren<Part>(true).Length);
    }

    [Fact]
    public void SeveralTemplatesMakeARandomPool()
    {
        var moon = new SceneObject("Moon");
        var sun = new SceneObject("Sun");
        var pool = SceneObjectPool.Create(new[] { m_star, moon, sun }, 30, m_root.Transform)!;
        // The pool is named after the first template, followed by the number of others.
        Assert.Equal("Random Pool - Star (+2 more)", pool.Name);
        var names = new HashSet<string>();
        foreach (var name in ChildNames(pool.InactivePool!))
        {
            // Cuts the name at the first space, so "Star (Pooled) #000" becomes "Star".
            names.Add(name[..name.IndexOf(' ', StringComparison.Ordinal)]);
        }
        // If the picks are even, the chance that 30 copies leave out one of three templates is
        // about 1 in 60,000.
        Assert.Equal(new HashSet<string> { "Star", "Moon", "Sun" }, names);
    }

    /// <summary>
    /// The two cases fail differently: a missing parent throws, while an empty template list logs
    /// an error and returns null.
    /// </summary>
    [Fact]
    public void CreateRefusesAMissingParentOrTemplates()
    {
        var e = Assert.Throws<ArgumentNullException>(() => SceneObjectPool.Create(m_star, 2, null!));
        Assert.Contains("parent is null", e.Message, StringComparison.Ordinal);

        Assert.Null(SceneObjectPool.Create(Array.Empty<SceneObject>(), 2, m_root.Transform));
        Assert.True(m_world.Log.Contains(LogType.Error, "KivoUtils.SceneObjectPool"));
        Assert.True(m_world.Log.Contains(LogType.Error, "no template"));
    }

    [Fact]
    public void SpawnHandsOutTheLastFreeCopyAtThePositionAndListsItAsNewest()
    {
        var pool = SceneObjectPool.Create(m_star, 3, m_root.Transform)!;
        var first = pool.Spawn(new Vector3(1f, 2f, 3f))!;
        var second = pool.Spawn(new Vector3(4f, 5f, 6f), new Vector3(0f, 0f, 90f))!;
        Assert.Equal("Star (Pooled) #002", first.Name);
        Assert.Equal("Star (Pooled) #001", second.Name);
        Assert.True(first.ActiveInHierarchy);
        Assert.Same(pool.Transform, first.Transform.Parent);
        // This is a world position, although the pool's parent stands at x = 100.
        Assert.True(first.Transform.Position == new Vector3(1f, 2f, 3f));
        Assert.True(second.Transform.Rotation == Quaternion.Euler(0f, 0f, 90f));
        Assert.Same(first.Transform, pool.GetActiveAt(0));
        Assert.Same(second.Transform, pool.GetActiveAt(1));
        // An index outside the active list gives null on either side, with no exception.
        Assert.Null(pool.GetActiveAt(2));
        Assert.Null(pool.GetActiveAt(-1));
    }

    [Fact]
    public void UseOldestHandsOutTheOldestAgainAtTheNewPosition()
    {
        var pool = SceneObjectPool.Create(m_star, 2, m_root.Transform)!;
        var first = pool.Spawn(new Vector3(1f, 0f, 0f))!;
        var second = pool.Spawn(new Vector3(2f, 0f, 0f))!;
        var third = pool.Spawn(new Vector3(3f, 0f, 0f));
        Assert.Same(first, third);
        Assert.True(first.Transform.Position == new Vector3(3f, 0f, 0f));
        // The reused object moves from the front of the active list to its end, so second is now
        // the oldest and would be reused next.
        Assert.Same(second.Transform, pool.GetActiveAt(0));
        Assert.Same(first.Transform, pool.GetActiveAt(1));
        Assert.Equal(2, pool.PoolSize);
    }

    [Fact]
    public void GrowCopiesAHandedOutObjectInItsPresentState()
    {
        var pool = SceneObjectPool.Create(m_star, 2, m_root.Transform)!;
        pool.ExhaustionBehaviour = Exhaust.Grow;
        var a = pool.Spawn(Vector3.Zero)!;
        var b = pool.Spawn(Vector3.Zero)!;
        // Both objects get the same scale, so the check holds whichever of the two is copied. A
        // copy of the template would have scale 1.
        a.Transform.LocalScale = new Vector3(3f, 3f, 3f);
        b.Transform.LocalScale = new Vector3(3f, 3f, 3f);

        var grown = pool.Spawn(new Vector3(7f, 0f, 0f))!;
        // The number is the pool size before growing, so a pool of 2 names its next copy #002.
        Assert.Equal("Star (Pooled) #002", grown.Name);
        Assert.Equal(3, pool.PoolSize);
        Assert.True(grown.Transform.LocalScale == new Vector3(3f, 3f, 3f));
        Assert.True(grown.Transform.Position == new Vector3(7f, 0f, 0f));
        // A grown copy is told its pool in the same way as the copies made by Create.
        Assert.Same(pool, grown.GetComponent<Part>()!.Pool);
        Assert.Equal(3, pool.ActivePool!.Count);
    }

    [Fact]
    public void GrowingFromAPooledCopyDoesNotDoubleTheSuffix()
    {
        var pool = SceneObjectPool.Create(m_star, 5, m_root.Transform)!;
        pool.ExhaustionBehaviour = Exhaust.Grow;
        for (int i = 0; i < 5; i++)
        {
            pool.Spawn(Vector3.Zero);
        }
        // The source is itself named "Star (Pooled) #00n". Its suffix has to be replaced, not
        // extended, and the number goes on from the pool size.
        Assert.Equal("Star (Pooled) #005", pool.Spawn(Vector3.Zero)!.Name);
        Assert.Equal("Star (Pooled) #006", pool.Spawn(Vector3.Zero)!.Name);
    }

    [Fact]
    public void GrowWithNothingToCopyGivesNone()
    {
        var pool = SceneObjectPool.Create(m_star, 0, m_root.Transform)!;
        pool.ExhaustionBehaviour = Exhaust.Grow;
        // Growing copies an object the pool already has, not the template, so an empty pool has no
        // source and only logs a warning.
        Assert.Null(pool.Spawn(Vector3.Zero));
        Assert.Equal(0, pool.PoolSize);
        Assert.True(m_world.Log.Contains(LogType.Warning, "cannot grow"));
    }

    /// <summary>
    /// An undefined behaviour value acts like Ignore. UseOldest also ends with null when the pool
    /// has size 0, because there is no active object to reuse.
    /// </summary>
    [Theory]
    [InlineData(Exhaust.Ignore, 2)]
    [InlineData((Exhaust)9, 2)]
    [InlineData(Exhaust.UseOldest, 0)]
    public void NothingFreeAndNothingToRecycleGivesNone(Exhaust behaviour, int poolSize)
    {
        var pool = SceneObjectPool.Create(m_star, poolSize, m_root.Transform)!;
        pool.ExhaustionBehaviour = behaviour;
        for (int i = 0; i < poolSize; i++)
        {
            Assert.NotNull(pool.Spawn(Vector3.Zero));
        }
        Assert.Null(pool.Spawn(Vector3.Zero));
        Assert.Equal(poolSize, pool.ActivePool!.Count);
    }

    [Fact]
    public void DestroyAllReturnsNewestFirstSoTheOldestComesOutNext()
    {
        var pool = SceneObjectPool.Create(m_star, 3, m_root.Transform)!;
        var oldest = pool.Spawn(Vector3.Zero)!;
        pool.Spawn(Vector3.Zero);
        var newest = pool.Spawn(Vector3.Zero)!;
        // The copies go out as #002, #001, #000 and come back in reverse, so #002 ends up as the
        // last child of the container, which is the one Spawn takes.
        pool.DestroyAll();
        Assert.Empty(pool.ActivePool!);
        Assert.False(newest.ActiveInHierarchy);
        Assert.Same(pool.InactivePool, newest.Transform.Parent);
        Assert.Same(oldest, pool.Spawn(Vector3.Zero));
    }

    [Fact]
    public void SetActiveCountSpawnsAtTheOriginOrReturnsTheNewest()
    {
        var pool = SceneObjectPool.Create(m_star, 4, m_root.Transform)!;
        pool.SetActiveCount(3);
        Assert.Equal(3, pool.ActivePool!.Count);
        Assert.True(pool.GetActiveAt(0)!.Position == Vector3.Zero);
        var oldest = pool.GetActiveAt(0);

        // The count is limited to the pool size of 4. UseOldest is in force here, but no object is
        // recycled to reach 10.
        pool.SetActiveCount(10);
        Assert.Equal(4, pool.ActivePool.Count);

        // The three newest go back and the oldest stays out.
        pool.SetActiveCount(1);
        Assert.Single(pool.ActivePool);
        Assert.Same(oldest, pool.GetActiveAt(0));
    }

    [Fact]
    public void SetActiveCountStopsWhenCopiesWereLostElsewhere()
    {
        var pool = SceneObjectPool.Create(m_star, 3, m_root.Transform)!;
        // DestroyImmediate removes the copy at once, with no step needed. Two copies are left for
        // a request of three, and the call must stop there without looping or recycling.
        Objects.DestroyImmediate(pool.InactivePool!.GetChild(0).SceneObject);
        pool.SetActiveCount(3);
        Assert.Equal(2, pool.ActivePool!.Count);
    }

    [Fact]
    public void RandomScalingStaysInTheRange()
    {
        var pool = SceneObjectPool.Create(m_star, 20, m_root.Transform)!;
        pool.ApplyRandomScaling = true;
        pool.ScaleRange = new Vector2(2f, 3f);
        for (int i = 0; i < 20; i++)
        {
            var scale = pool.Spawn(Vector3.Zero)!.Transform.LocalScale;
            // One random factor is used for all three axes, so the object keeps its proportions.
            Assert.InRange(scale.X, 2f, 3f);
            Assert.Equal(scale.X, scale.Y);
            Assert.Equal(scale.X, scale.Z);
        }
    }

    [Fact]
    public void ASimplePooledObjectGoesBackAfterItsDurationCountedFromItsLatestSpawn()
    {
        var template = new SceneObject("Puff");
        template.AddComponent<SimplePooledObject>().MaxDuration = 0.5f;
        var pool = SceneObjectPool.Create(template, 1, m_root.Transform)!;
        // With Ignore a second spawn succeeds only if the single copy is really back in the
        // container, since an object still out would not be reused.
        pool.ExhaustionBehaviour = Exhaust.Ignore;

        var puff = pool.Spawn(Vector3.Zero)!;
        m_world.Step(15);
        // Returned by hand before its time is up, which leaves the first spawn's delay unfinished.
        pool.Destroy(puff);
        m_world.Step(3);
        Assert.Same(puff, pool.Spawn(Vector3.Zero));

        // The first spawn's call would fall due now; only the latest spawn's counts.
        m_world.Step(20);
        Assert.True(puff.ActiveInHierarchy);
        // The first spawn is now 38 steps old and the second only 20. The object must go back on
        // its own within 20 more.
        Assert.True(m_world.StepUntil(() => !puff.ActiveInHierarchy, 20));
        Assert.Same(pool.InactivePool, puff.Transform.Parent);
        Assert.Empty(pool.ActivePool!);
    }

    /// <summary>
    /// Lists the names in child order, which the tests rely on because Spawn takes the last child.
    /// </summary>
    private static List<string> ChildNames(Transform parent)
    {
        var names = new List<string>();
        for (int i = 0; i < parent.ChildCount; i++)
        {
            names.Add(parent.GetChild(i).Name);
        }
        return names;
    }

    /// <summary>
    /// Records the pool it is given, so that a test can check that each copy was told.
    /// </summary>
    private sealed class Part : Behaviour, IPooledObject
    {
        public SceneObjectPool? Pool { get; private set; }

        /// <summary>
        /// The pool assigns this property, which has only a setter. The value is kept in Pool so
        /// that it can be read back.
        /// </summary>
        public SceneObjectPool SceneObjectPool
        {
            set => Pool = value;
        }

        public void Destroy() => Pool!.Destroy(SceneObject);
    }
}
