/*
 * Removes a tenth, half or all of 10,000 entries, forwards or backwards, from a SlotList, an
 * IdOrderedList and the live scene registries, then compares what remains with the survivors in
 * creation order. The theories share their cases through Removals, walk the indices with Order and
 * ask Picked which to remove. Survivors builds the expected list from the same Picked, so
 * expectation and removal can't disagree. The scene test also relies on Ticker writing to the
 * static s_updated, which has to be emptied between its two steps.
 */
using System.Collections.Generic;
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Collections;

/// <summary>
/// Removing many entries, in creation order or in reverse, leaves the survivors in creation order in every
/// registry, whichever way the removal walked (the registries close their holes in one pass rather than shifting
/// the list at every removal).
/// </summary>
[Collection("World")]
public sealed class RegistryRemovalTests : System.IDisposable
{
    private const int Entries = 10_000;

    /// <summary>
    /// Static because AddComponent creates the Tickers, which hold no reference to the test.
    /// Dispose clears it so that one case's objects don't show up in the next.
    /// </summary>
    private static readonly List<SceneObject> s_updated = new();

    private readonly TestWorld m_world = TestWorld.Create();

    public enum Share
    {
        Tenth,
        Half,
        All,
    }

    public static TheoryData<Share, bool> Removals()
    {
        var data = new TheoryData<Share, bool>();
        foreach (var share in new[] { Share.Tenth, Share.Half, Share.All })
        {
            data.Add(share, false);
            data.Add(share, true);
        }
        return data;
    }

    public void Dispose()
    {
        m_world.Dispose();
        s_updated.Clear();
    }

    [Theory]
    [MemberData(nameof(Removals))]
    public void SlotListKeepsTheSurvivorsInOrder(Share share, bool reverse)
    {
        var entries = new List<Entry>();
        // The accessor returns the Slot field by reference, so the list can write an entry's
        // position as well as read it.
        var list = new SlotList<Entry>(static e => ref e.Slot);
        for (int i = 0; i < Entries; i++)
        {
            entries.Add(new Entry(i));
            list.Add(entries[i]);
        }
        foreach (int i in Order(reverse))
        {
            if (Picked(i, share))
            {
                list.Remove(entries[i]);
            }
        }
        var expected = Survivors(entries, share);
        Assert.Equal(expected, list.Items);
        Assert.Equal(expected.Count, list.Count);
        // Samples every 97th survivor. IndexOf has to give the position after the holes closed,
        // not the index at which the entry was added: with Tenth, entry 4 is now at 3. With All
        // nothing is expected and the loop doesn't run.
        for (int i = 0; i < expected.Count; i += 97)
        {
            Assert.Equal(i, list.IndexOf(expected[i]));
        }
        var late = new Entry(Entries);
        list.Add(late);
        Assert.Same(late, list.Items[^1]);
    }

    [Theory]
    [MemberData(nameof(Removals))]
    public void IdOrderedListKeepsTheSurvivorsInOrder(Share share, bool reverse)
    {
        var tokens = new List<Token>();
        var list = new IdOrderedList<Token>();
        for (int i = 0; i < Entries; i++)
        {
            tokens.Add(new Token());
        }
        // Added out of order: the list orders by creation, not by arrival.
        for (int i = Entries - 1; i >= 0; i--)
        {
            list.Add(tokens[i]);
        }
        foreach (int i in Order(reverse))
        {
            if (Picked(i, share))
            {
                // Passing false takes the token out of the list.
                list.Sync(tokens[i], false);
            }
        }
        Assert.Equal(Survivors(tokens, share), Walk(list));

        // A removed member comes back in its place.
        list.Add(tokens[3]);
        // Index 3 is picked by each share (3 % 10 == 3, 3 is odd, All takes everything), so token
        // 3 is out of the list in each case before it is added again.
        var back = Survivors(tokens, share);
        if (!back.Contains(tokens[3]))
        {
            // Inserts before the first survivor with a higher id: position 3 for Tenth (after 0,
            // 1, 2) and 2 for Half (after 0, 2). With All, FindIndex gives -1 and the token goes
            // at the end of the empty list.
            back.Insert(back.FindIndex(t => t.InstanceId > tokens[3].InstanceId) is int at and >= 0 ? at : back.Count, tokens[3]);
        }
        Assert.Equal(back, Walk(list));
    }

    private static List<Token> Walk(IdOrderedList<Token> list)
    {
        var found = new List<Token>();
        for (int i = 0; i < list.Count; i++)
        {
            found.Add(list[i]);
        }
        return found;
    }

    [Theory]
    [MemberData(nameof(Removals))]
    public void SceneRegistriesKeepTheSurvivorsInOrder(Share share, bool reverse)
    {
        var objects = new List<SceneObject>();
        for (int i = 0; i < Entries; i++)
        {
            var obj = new SceneObject("O" + i);
            obj.AddComponent<BoxCollider2D>();
            obj.AddComponent<Ticker>();
            objects.Add(obj);
        }
        // Runs each Ticker once while nothing is removed yet. Those entries are dropped, so that
        // s_updated later holds only the step after the removals.
        m_world.Step();
        s_updated.Clear();
        foreach (int i in Order(reverse))
        {
            if (Picked(i, share))
            {
                Objects.DestroyImmediate(objects[i]);
            }
        }
        var expected = Survivors(objects, share);

        Assert.Equal(expected, SceneManager.ActiveScene.GetRootObjects());
        var indexed = new List<SceneObject>();
        // Candidates can yield more than one list, so they are joined in the order given before
        // comparing.
        foreach (var list in ComponentIndex.Candidates(typeof(BoxCollider2D)))
        {
            foreach (var c in list.Items)
            {
                indexed.Add(c.SceneObject);
            }
        }
        Assert.Equal(expected, indexed);
        var colliders = new List<SceneObject>();
        for (int i = 0; i < Physics2D.Colliders.Count; i++)
        {
            colliders.Add(Physics2D.Colliders[i].SceneObject);
        }
        Assert.Equal(expected, colliders);
        m_world.Step();
        Assert.Equal(expected, s_updated);
    }

    /// <summary>
    /// Tenth picks 3, 13, 23 and so on, leaving 9,000; Half picks the odd indices, leaving 5,000;
    /// the last arm serves All.
    /// </summary>
    private static bool Picked(int i, Share share) => share switch
    {
        Share.Tenth => i % 10 == 3,
        Share.Half => i % 2 == 1,
        _ => true,
    };

    private static IEnumerable<int> Order(bool reverse)
    {
        for (int n = 0; n < Entries; n++)
        {
            yield return reverse ? Entries - 1 - n : n;
        }
    }

    private static List<T> Survivors<T>(List<T> all, Share share)
    {
        var kept = new List<T>();
        for (int i = 0; i < all.Count; i++)
        {
            if (!Picked(i, share))
            {
                kept.Add(all[i]);
            }
        }
        return kept;
    }

    private sealed class Entry
    {
        public int Slot = -1;

        public Entry(int id) => Id = id;

        public int Id { get; }
    }

    /// <summary>
    /// Needs no members: the order under test rests on the InstanceId it inherits, which the test
    /// expects to rise with creation.
    /// </summary>
    private sealed class Token : EngineObject
    {
    }

    private sealed class Ticker : Behaviour
    {
        protected override void Update() => s_updated.Add(SceneObject);
    }
}
