using System;
using System.Threading.Tasks;

namespace Engine;

/// <summary>
/// An asynchronous resource load: the file is read on the thread pool and turned into an asset on the main
/// thread when the operation is polled, with the same answers as <see cref="Resources.Load(string, Type)"/>.
/// </summary>
public sealed class ResourceRequest : AsyncOperation
{
    private readonly string m_path;
    private readonly Type m_type;
    private readonly AssetEntry? m_entry;
    private readonly Task<byte[]?>? m_read;

    internal ResourceRequest(string path, Type type)
    {
        m_path = path;
        m_type = type;
        var store = Resources.Store;
        m_entry = store.FirstCandidate(path, type, out bool cached);
        if (m_entry != null && !cached)
        {
            string file = store.FullPathOf(m_entry);
            m_read = Task.Run(() => ReadOrNull(file));
        }
        Track();
    }

    /// <summary>The loaded asset (or template part); null until done, and when there was none.</summary>
    public EngineObject? Asset { get; private set; }

    public T? GetAsset<T>()
        where T : class => Asset as T;

    protected override bool PollDone()
    {
        if (m_read != null && !m_read.IsCompleted)
        {
            return false;
        }
        var store = Resources.Store;
        if (m_entry != null && m_read != null)
        {
            // A failed read (null bytes) is read again here so the failure is logged the usual way, once.
            if (!store.LoadEntry(m_entry, m_read.Result).IsAlive())
            {
                return true;
            }
        }
        Asset = store.Load(m_path, m_type);
        return true;
    }

    private static byte[]? ReadOrNull(string file)
    {
        try
        {
            return System.IO.File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is System.IO.IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return null;
        }
    }
}
