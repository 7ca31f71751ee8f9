using System;
using System.IO;
using Engine;

namespace KivoCore.Resources;

/// <summary>
/// A table of rows found by asset path or GUID through one index, so a lookup by GUID also finds an asset path and
/// the reverse. The index is built at load and rebuilt whenever the rows have been replaced; a map with a repeated
/// path or GUID is logged (naming the rows) and refused by the map's instance accessor.
/// </summary>
/// <typeparam name="TValue">The row record.</typeparam>
public abstract class GuidIndexedMap<TValue> : DataAsset, ISerializationCallback
    where TValue : struct
{
    private MapIndex? m_Index;
    private string? m_Problem;
    private TValue[]? m_IndexedValues;

    /// <summary>The stored rows (the derived map's serialized field).</summary>
    private protected abstract TValue[]? Rows { get; }

    /// <summary>The map's resource name, which also names it in messages.</summary>
    private protected abstract string MapName { get; }

    private protected abstract string? AssetPathOf(in TValue value);

    private protected abstract string? GuidOf(in TValue value);

    /// <summary>Keys beyond path and GUID, added after every row's path and GUID are in.</summary>
    private protected virtual void AddExtraKeys(MapIndex index, TValue[] values)
    {
    }

    /// <summary>The map from the resource store, or an <see cref="InvalidOperationException"/> saying why there is none.</summary>
    private protected static TMap Load<TMap>(string resourceName, string missing)
        where TMap : GuidIndexedMap<TValue>
    {
        var map = Engine.Resources.Load<TMap>(resourceName);
        if (!map.IsAlive())
        {
            throw new InvalidOperationException(missing);
        }
        if (map.m_Problem != null)
        {
            throw new InvalidOperationException(missing + " " + map.m_Problem);
        }
        return map;
    }

    /// <summary>The row with that asset path or GUID, or the empty row.</summary>
    private protected TValue Find(string? key)
    {
        var values = Rows ?? Array.Empty<TValue>();
        int position = EnsureIndex(values).Find(key);
        return position >= 0 ? values[position] : default;
    }

    private protected void ForgetIndex()
    {
        m_Index = null;
        m_IndexedValues = null;
    }

    void ISerializationCallback.OnBeforeSerialize()
    {
    }

    void ISerializationCallback.OnAfterDeserialize()
    {
        m_Problem = null;
        try
        {
            EnsureIndex(Rows ?? Array.Empty<TValue>());
        }
        catch (InvalidDataException e)
        {
            m_Problem = e.Message;
            Log.Error($"[{MapName}] {e.Message}");
        }
    }

    private MapIndex EnsureIndex(TValue[] values)
    {
        if (m_Index != null && ReferenceEquals(m_IndexedValues, values))
        {
            return m_Index;
        }
        var index = new MapIndex();
        for (int i = 0; i < values.Length; i++)
        {
            index.Add(AssetPathOf(values[i]), i, MapName);
            index.Add(GuidOf(values[i]), i, MapName);
        }
        AddExtraKeys(index, values);
        m_Index = index;
        m_IndexedValues = values;
        return index;
    }
}
