using System;
using System.IO;
using System.Threading;
using System.Threading.Tasks;

namespace Engine;

/// <summary>
/// A bundle file being loaded: read and checked on the thread pool, registered on the main thread when polled.
/// Done with <see cref="AssetBundle"/> set, or with it null and <see cref="Error"/> saying why (also logged).
/// </summary>
public sealed class AssetBundleCreateRequest : AsyncOperation
{
    private readonly string m_file;
    private readonly Task<BundleArchive> m_open;
    private int m_progressBits;

    internal AssetBundleCreateRequest(string file, uint crc)
    {
        m_file = file;
        m_open = Task.Run(() => AssetBundle.Open(file, crc, p => Interlocked.Exchange(ref m_progressBits, BitConverter.SingleToInt32Bits(p))));
        Track();
    }

    public AssetBundle? AssetBundle { get; private set; }

    public string? Error { get; private set; }

    /// <summary>True when the failure was in the file itself (missing, unreadable, damaged), not a clash with a loaded bundle.</summary>
    internal bool FileFailed { get; private set; }

    protected override bool PollDone()
    {
        if (!m_open.IsCompleted)
        {
            Progress = BitConverter.Int32BitsToSingle(Volatile.Read(ref m_progressBits));
            return false;
        }
        if (m_open.IsFaulted)
        {
            var e = m_open.Exception!.InnerException ?? m_open.Exception;
            FileFailed = true;
            Error = e is IOException or UnauthorizedAccessException or InvalidDataException
                ? AssetBundle.DescribeFailure(m_file, e)
                : $"The bundle file {m_file} cannot be loaded: {e.Message}";
            Log.Error(Error);
            return true;
        }
        AssetBundle = AssetBundle.Register(m_open.Result, m_file, out string? error);
        if (error != null)
        {
            Error = error;
            Log.Error(error);
        }
        return true;
    }
}
