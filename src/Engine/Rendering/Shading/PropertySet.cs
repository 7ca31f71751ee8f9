using System;

namespace Engine;

internal enum PropertyKind : byte
{
    Float,
    Color,
    Vector,
    Texture,
}

/// <summary>
/// A small set of named shader values keyed by property id: the storage of materials, renderer overrides and
/// property blocks. Linear lookup: a set holds a handful of entries and is read a few times per draw.
/// Each entry keeps the stamp of the write that produced it, so renderer overrides can take only newer values.
/// </summary>
internal sealed class PropertySet
{
    private int[] m_ids = new int[4];
    private PropertyKind[] m_kinds = new PropertyKind[4];
    private Vector4[] m_values = new Vector4[4];
    private Texture?[] m_textures = new Texture?[4];
    private long[] m_stamps = new long[4];
    private int m_count;

    public int Count => m_count;

    public int IdAt(int index) => m_ids[index];

    public PropertyKind KindAt(int index) => m_kinds[index];

    public Vector4 ValueAt(int index) => m_values[index];

    public Texture? TextureAt(int index) => m_textures[index];

    public long StampAt(int index) => m_stamps[index];

    public int IndexOf(int id)
    {
        for (int i = 0; i < m_count; i++)
        {
            if (m_ids[i] == id)
            {
                return i;
            }
        }
        return -1;
    }

    public void Set(int id, PropertyKind kind, Vector4 value, Texture? texture, long stamp = 0)
    {
        int i = IndexOf(id);
        if (i < 0)
        {
            if (m_count == m_ids.Length)
            {
                Grow();
            }
            i = m_count++;
            m_ids[i] = id;
        }
        m_kinds[i] = kind;
        m_values[i] = value;
        m_textures[i] = texture;
        m_stamps[i] = stamp;
    }

    public bool TryGetVector(int id, out Vector4 value)
    {
        int i = IndexOf(id);
        if (i >= 0 && m_kinds[i] != PropertyKind.Texture)
        {
            value = m_values[i];
            return true;
        }
        value = default;
        return false;
    }

    /// <summary>True when the set holds a texture entry for the id (which may be null: "no texture").</summary>
    public bool TryGetTexture(int id, out Texture? texture)
    {
        int i = IndexOf(id);
        if (i >= 0 && m_kinds[i] == PropertyKind.Texture)
        {
            texture = m_textures[i];
            return true;
        }
        texture = null;
        return false;
    }

    public void Clear()
    {
        Array.Clear(m_textures, 0, m_count);
        m_count = 0;
    }

    public void CopyFrom(PropertySet other)
    {
        Clear();
        for (int i = 0; i < other.m_count; i++)
        {
            Set(other.m_ids[i], other.m_kinds[i], other.m_values[i], other.m_textures[i], other.m_stamps[i]);
        }
    }

    /// <summary>
    /// Takes every entry of <paramref name="source"/> that this set lacks or holds from an older write. A block
    /// that was filled from this set and then changed in one value brings back only that value, so two writers
    /// of one renderer never undo each other with stale copies.
    /// </summary>
    public void MergeNewer(PropertySet source)
    {
        for (int i = 0; i < source.m_count; i++)
        {
            int mine = IndexOf(source.m_ids[i]);
            if (mine < 0 || source.m_stamps[i] > m_stamps[mine])
            {
                Set(source.m_ids[i], source.m_kinds[i], source.m_values[i], source.m_textures[i], source.m_stamps[i]);
            }
        }
    }

    private void Grow()
    {
        int n = m_ids.Length * 2;
        Array.Resize(ref m_ids, n);
        Array.Resize(ref m_kinds, n);
        Array.Resize(ref m_values, n);
        Array.Resize(ref m_textures, n);
        Array.Resize(ref m_stamps, n);
    }
}
