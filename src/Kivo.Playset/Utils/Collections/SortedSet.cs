using System;
using System.Buffers;
using System.Collections.Generic;

namespace KivoPlayset.Utils.Collections;

/// <summary>
/// A set kept in the order of a comparison, found by an exact binary search: a new member goes before the equal
/// member the search probes first, so members that compare equal do not keep their order of addition (four equal
/// members added first to fourth end third, fourth, second, first). Every priority registry of the playset is one.
/// </summary>
public class SortedSet<T> : IComparer<T>
    where T : class
{
    private List<T>? m_Contents;
    private HashSet<T>? m_Members;
    private readonly Comparison<T> m_Comparison;

    public SortedSet(Comparison<T> comparison) => m_Comparison = comparison ?? throw new ArgumentNullException(nameof(comparison));

    /// <summary>The members in order: the list itself, not a copy.</summary>
    public List<T> Contents => m_Contents ??= new List<T>();

    public HashSet<T> Members => m_Members ??= new HashSet<T>(ReferenceEqualityComparer.Instance as IEqualityComparer<T>);

    public int Count => m_Contents == null ? 0 : m_Contents.Count;

    public void Add(T item)
    {
        if (Members.Contains(item))
        {
            return;
        }
        int index = GetInsertionIndex(item);
        Contents.Insert(index < 0 ? ~index : index, item);
        Members.Add(item);
    }

    public void Remove(T item)
    {
        if (m_Members != null && m_Members.Remove(item))
        {
            Contents.Remove(item);
        }
    }

    public bool Contains(T item) => m_Members != null && m_Members.Contains(item);

    public virtual int Compare(T? x, T? y) => m_Comparison(x!, y!);

    /// <summary>The index of an equal member (the item goes before it), or the complement of where it goes.</summary>
    public int GetInsertionIndex(T item)
    {
        var contents = Contents;
        int low = 0;
        int high = contents.Count - 1;
        while (low <= high)
        {
            int mid = low + (high - low) / 2;
            int order = Compare(contents[mid], item);
            if (order == 0)
            {
                return mid;
            }
            if (order < 0)
            {
                low = mid + 1;
            }
            else
            {
                high = mid - 1;
            }
        }
        return ~low;
    }

    /// <summary>
    /// Calls the action on every member in order over a copy, so a callee that adds or removes members cannot
    /// break the walk; members removed meanwhile are skipped, members added meanwhile wait for the next walk. The
    /// copy is a rented buffer, so a walk makes no garbage.
    /// </summary>
    public void Walk<TState>(TState state, Action<T, TState> action)
    {
        int count = Count;
        if (count == 0)
        {
            return;
        }
        var copy = ArrayPool<T>.Shared.Rent(count);
        try
        {
            m_Contents!.CopyTo(copy);
            for (int i = 0; i < count; i++)
            {
                if (Contains(copy[i]))
                {
                    action(copy[i], state);
                }
            }
        }
        finally
        {
            Array.Clear(copy, 0, count);
            ArrayPool<T>.Shared.Return(copy);
        }
    }

    /// <summary>The first answer that passes the test, walking a copy in order as <see cref="Walk{TState}"/> does.</summary>
    public TResult? First<TState, TResult>(TState state, Func<T, TState, TResult?> ask, Func<TResult?, bool> accepts)
    {
        int count = Count;
        if (count == 0)
        {
            return default;
        }
        var copy = ArrayPool<T>.Shared.Rent(count);
        try
        {
            m_Contents!.CopyTo(copy);
            for (int i = 0; i < count; i++)
            {
                if (!Contains(copy[i]))
                {
                    continue;
                }
                var answer = ask(copy[i], state);
                if (accepts(answer))
                {
                    return answer;
                }
            }
            return default;
        }
        finally
        {
            Array.Clear(copy, 0, count);
            ArrayPool<T>.Shared.Return(copy);
        }
    }

    /// <summary>sign(d)·ceil(clamp01(|d|)) with sign(0) = +1: −1, 0 or 1, the registries' shape of comparison.</summary>
    public static int Order(float d) => (int)((d >= 0f ? 1f : -1f) * MathF.Ceiling(Math.Clamp(MathF.Abs(d), 0f, 1f)));
}
