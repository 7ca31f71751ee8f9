using System;
using System.Collections.Generic;
using Engine;

namespace KivoPlayset.Pieces;

/// <summary>
/// An ordered list of SKUs (the entries on the list's object and below it, gathered once) with a cursor on the
/// entry handed out last. It starts on the last entry, so the first <see cref="GetNext"/> hands out the first;
/// <see cref="GetRandom"/> steps 1 to count − 2 places, so with two or more entries it never repeats the last.
/// </summary>
public class PieceSKUList : Behaviour
{
    [Setting]
    private bool m_RandomizeStartIndex;

    private int m_CurrentIndex;
    private List<SerializedPieceSKU>? m_SKUList;

    public List<SerializedPieceSKU> SKUList => m_SKUList ??= new List<SerializedPieceSKU>(SceneObject.GetComponentsInChildren<SerializedPieceSKU>());

    public int Count => SKUList.Count;

    public bool IsEmpty => Count == 0;

    public int CurrentIndex
    {
        get => m_CurrentIndex;
        set => m_CurrentIndex = WrappedIndex(value);
    }

    public bool RandomizeStartIndex
    {
        get => m_RandomizeStartIndex;
        set => m_RandomizeStartIndex = value;
    }

    public int WrappedIndex(int value)
    {
        int n = Math.Max(1, Count);
        int r = value % n;
        return r < 0 ? r + n : r;
    }

    public string? GetSKUAt(int index) => IsEmpty ? null : SKUList[WrappedIndex(index)].SKU;

    public string? GetNext() => Step(1);

    public string? GetRandom() => Step(Count < 3 ? 1 : Rng.Range(1, Count - 1));

    public void Shuffle()
    {
        var list = SKUList;
        for (int i = 0; i < list.Count; i++)
        {
            int j = Rng.Range(0, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    public bool Contains(string? sku)
    {
        foreach (var entry in SKUList)
        {
            if (string.Equals(entry.SKU, sku, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    public string[] GetAll()
    {
        var list = SKUList;
        var all = new string[list.Count];
        for (int i = 0; i < all.Length; i++)
        {
            all[i] = list[i].SKU ?? string.Empty;
        }
        return all;
    }

    /// <summary>Puts the cursor on the last entry, or on a random one; run when the list is made, again after authoring its entries in code.</summary>
    public void ResetCursor()
    {
        m_SKUList = null;
        m_CurrentIndex = WrappedIndex(Count - 1);
        if (m_RandomizeStartIndex)
        {
            m_CurrentIndex = WrappedIndex(Rng.Range(0, Math.Max(1, Count)));
        }
    }

    protected override void Awake() => ResetCursor();

    private string? Step(int step)
    {
        if (IsEmpty)
        {
            return null;
        }
        m_CurrentIndex = WrappedIndex(m_CurrentIndex + step);
        return SKUList[m_CurrentIndex].SKU;
    }
}
