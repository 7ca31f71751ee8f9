using SDL;

namespace Engine.Sdl;

/// <summary>
/// SDL names a finger by a device id and a large per-device number; the engine wants small ids that are
/// reused, 0 for the first finger down, 1 for the next, and so on. Keeps the lowest free id for each finger.
/// </summary>
internal sealed class SdlFingerIds
{
    private Entry[] m_entries = new Entry[16];
    private int m_count;

    /// <summary>The finger's id, giving it the lowest free one if it is new.</summary>
    public int Acquire(SDL_TouchID touch, SDL_FingerID finger)
    {
        int found = Find(touch, finger);
        if (found >= 0)
        {
            return found;
        }
        int id = 0;
        while (IsUsed(id))
        {
            id++;
        }
        if (m_count == m_entries.Length)
        {
            System.Array.Resize(ref m_entries, m_entries.Length * 2);
        }
        m_entries[m_count++] = new Entry(touch, finger, id);
        return id;
    }

    /// <summary>The finger's id and frees it; -1 when the finger is unknown.</summary>
    public int Release(SDL_TouchID touch, SDL_FingerID finger)
    {
        for (int i = 0; i < m_count; i++)
        {
            if (m_entries[i].Touch == touch && m_entries[i].Finger == finger)
            {
                int id = m_entries[i].Id;
                m_entries[i] = m_entries[--m_count];
                return id;
            }
        }
        return -1;
    }

    public void Clear() => m_count = 0;

    private int Find(SDL_TouchID touch, SDL_FingerID finger)
    {
        for (int i = 0; i < m_count; i++)
        {
            if (m_entries[i].Touch == touch && m_entries[i].Finger == finger)
            {
                return m_entries[i].Id;
            }
        }
        return -1;
    }

    private bool IsUsed(int id)
    {
        for (int i = 0; i < m_count; i++)
        {
            if (m_entries[i].Id == id)
            {
                return true;
            }
        }
        return false;
    }

    private readonly record struct Entry(SDL_TouchID Touch, SDL_FingerID Finger, int Id);
}
