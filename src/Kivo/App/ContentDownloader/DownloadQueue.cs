using System.Collections.Generic;

namespace KivoApp.ContentDownloader;

/// <summary>
/// The items waiting to be downloaded, front first: a double-ended queue that never holds an item twice (adding
/// one already queued leaves it where it is). Items are compared by their own equality; the downloader's items
/// compare by identity.
/// </summary>
public sealed class DownloadQueue<T>
    where T : class
{
    private List<T>? m_Items;

    private List<T> Items => m_Items ??= new List<T>();

    public void AddFirst(T item)
    {
        if (!Items.Contains(item))
        {
            Items.Insert(0, item);
        }
    }

    public void AddLast(T item)
    {
        if (!Items.Contains(item))
        {
            Items.Add(item);
        }
    }

    /// <summary>The front item, taken out; null when empty.</summary>
    public T? RemoveFirst()
    {
        if (IsEmpty())
        {
            return null;
        }
        var item = Items[0];
        Items.RemoveAt(0);
        return item;
    }

    /// <summary>The back item, taken out; null when empty.</summary>
    public T? RemoveLast()
    {
        if (IsEmpty())
        {
            return null;
        }
        var item = Items[^1];
        Items.RemoveAt(Items.Count - 1);
        return item;
    }

    public T? GetFirst() => IsEmpty() ? null : Items[0];

    public T? GetLast() => IsEmpty() ? null : Items[^1];

    public void Remove(T item) => Items.Remove(item);

    public void Clear() => Items.Clear();

    /// <summary>A copy of the items, front first, untouched by later changes.</summary>
    public T[] ToArray() => Items.ToArray();

    public bool IsEmpty() => m_Items == null || m_Items.Count == 0;
}
