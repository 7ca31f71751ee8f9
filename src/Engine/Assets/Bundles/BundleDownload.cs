using System;
using System.IO;
using System.Security.Cryptography;
using System.Threading.Tasks;

namespace Engine;

/// <summary>
/// A bundle version fetched through the cache: when (name, hash) is cached, the stored file is loaded; otherwise
/// the URL is downloaded (https, or http to this machine only, or a file under the streaming-assets folder),
/// checked against the CRC32 (unless 0) and the SHA-256 (when given), stored in <see cref="BundleCache"/> and
/// then loaded, unless only the download was asked for. A cached file that no longer opens is removed and
/// downloaded again. Never throws: every failure ends the operation with <see cref="Error"/> set, and
/// <see cref="IsNetworkError"/> when the network was at fault.
/// </summary>
public sealed class BundleDownload : AsyncOperation
{
    private enum Step
    {
        Start,
        Downloading,
        Storing,
        Loading,
    }

    private readonly uint m_crc;
    private readonly string? m_sha256;
    private readonly bool m_load;
    private readonly int m_timeoutSeconds;
    private Step m_step;
    private WebRequest? m_request;
    private WebRequestOperation? m_requestOperation;
    private Task<string>? m_store;
    private AssetBundleCreateRequest? m_open;
    private bool m_downloaded;

    private BundleDownload(string url, string name, Hash128 hash, uint crc, string? sha256, bool load, int timeoutSeconds)
    {
        m_timeoutSeconds = timeoutSeconds;
        Url = url;
        Name = name;
        Hash = hash;
        m_crc = crc;
        m_sha256 = sha256?.ToLowerInvariant();
        m_load = load;
        Track();
    }

    public string Url { get; }

    public string Name { get; }

    public Hash128 Hash { get; }

    /// <summary>What went wrong; null on success.</summary>
    public string? Error { get; private set; }

    /// <summary>True when the download itself failed (no answer, or an HTTP error status).</summary>
    public bool IsNetworkError { get; private set; }

    /// <summary>The HTTP status of the download; 0 when nothing was downloaded.</summary>
    public long ResponseCode { get; private set; }

    /// <summary>True when the version came from the cache without a download.</summary>
    public bool WasCached { get; private set; }

    /// <summary>The loaded bundle; null for a download-only request and after a failure.</summary>
    public AssetBundle? AssetBundle { get; private set; }

    /// <summary>The cached file of the version once it is stored.</summary>
    public string? CachedFile { get; private set; }

    /// <summary>
    /// Starts fetching a version; <paramref name="sha256"/> is the expected hex digest, when the caller knows it, and
    /// <paramref name="timeoutSeconds"/> how long the download may take before it fails with "Request timeout".
    /// </summary>
    public static BundleDownload Start(string url, string name, Hash128 hash, uint crc = 0, string? sha256 = null, bool loadBundle = true, int timeoutSeconds = WebRequest.DefaultTimeoutSeconds)
    {
        World.CheckThread();
        ArgumentOutOfRangeException.ThrowIfNegative(timeoutSeconds);
        return new BundleDownload(url ?? string.Empty, name ?? string.Empty, hash, crc, string.IsNullOrEmpty(sha256) ? null : sha256, loadBundle, timeoutSeconds);
    }

    protected override bool PollDone()
    {
        try
        {
            return m_step switch
            {
                Step.Start => Begin(),
                Step.Downloading => PollDownload(),
                Step.Storing => PollStore(),
                Step.Loading => PollLoad(),
                _ => true,
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidDataException)
        {
            return Fail(e.Message);
        }
    }

    private bool Begin()
    {
        if (!BundleNames.IsValidName(Name))
        {
            return Fail($"\"{Name}\" is not a valid bundle name: use letters, digits, '.', '_' and '-' only, without \"..\".");
        }
        if (!Hash.IsValid)
        {
            return Fail($"The bundle {Name} has an all-zero hash, which names no version.");
        }
        if (m_sha256 != null && (m_sha256.Length != 64 || !IsHex(m_sha256)))
        {
            return Fail($"\"{m_sha256}\" is not a SHA-256 digest (64 hex digits).");
        }
        var cached = BundleCache.GetCachedFile(Name, Hash);
        if (cached != null)
        {
            WasCached = true;
            CachedFile = cached;
            return m_load ? StartLoad(m_crc) : true;
        }
        return StartDownload();
    }

    private bool StartDownload()
    {
        if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri))
        {
            return Fail($"\"{Url}\" is not an absolute URL.");
        }
        if (uri.Scheme != Uri.UriSchemeFile && !WebUrls.IsHttpsOrLoopback(uri))
        {
            return Fail($"Bundles are downloaded over https only; \"{Url}\" is refused.");
        }
        WasCached = false;
        m_request = WebRequest.Get(Url);
        m_request.Timeout = m_timeoutSeconds;
        m_requestOperation = m_request.Send();
        m_step = Step.Downloading;
        return false;
    }

    private bool PollDownload()
    {
        var request = m_request!;
        if (!m_requestOperation!.IsDone)
        {
            Progress = 0.8f * request.DownloadProgress;
            return false;
        }
        ResponseCode = request.ResponseCode;
        if (request.Result != WebRequestResult.Success)
        {
            IsNetworkError = request.Result is WebRequestResult.ConnectionError or WebRequestResult.ProtocolError;
            string error = request.Error ?? request.Result.ToString();
            request.Dispose();
            return Fail($"The bundle {Name} could not be downloaded from {Url}: {error}");
        }
        byte[] bytes = request.Data ?? Array.Empty<byte>();
        request.Dispose();
        m_request = null;
        m_downloaded = true;
        string name = Name;
        var hash = Hash;
        uint crc = m_crc;
        string? sha = m_sha256;
        m_store = Task.Run(() =>
        {
            if (sha != null)
            {
                string actual = Convert.ToHexStringLower(SHA256.HashData(bytes));
                if (actual != sha)
                {
                    throw new InvalidDataException($"The bundle {name} ({hash}) failed its SHA-256 check: expected {sha}, found {actual}.");
                }
            }
            return BundleCache.Store(name, hash, bytes, crc);
        });
        m_step = Step.Storing;
        Progress = 0.8f;
        return false;
    }

    private bool PollStore()
    {
        var store = m_store!;
        if (!store.IsCompleted)
        {
            return false;
        }
        if (store.IsFaulted)
        {
            var e = store.Exception!.InnerException ?? store.Exception;
            return Fail(e.Message);
        }
        CachedFile = store.Result;
        // The CRC was checked before the file was stored.
        return m_load ? StartLoad(0) : true;
    }

    private bool StartLoad(uint crc)
    {
        m_open = AssetBundle.LoadFromFileAsync(CachedFile!, crc);
        m_step = Step.Loading;
        return false;
    }

    private bool PollLoad()
    {
        var open = m_open!;
        if (!open.IsDone)
        {
            Progress = 0.8f + 0.2f * open.Progress;
            return false;
        }
        if (open.AssetBundle != null)
        {
            AssetBundle = open.AssetBundle;
            return true;
        }
        if (WasCached && !m_downloaded && open.FileFailed && File.Exists(CachedFile!))
        {
            // A damaged cached copy is dropped and fetched again rather than failing for good.
            Log.Warning($"BundleCache: the cached {Name} ({Hash}) does not open; downloading it again.");
            Directory.Delete(Path.GetDirectoryName(CachedFile!)!, recursive: true);
            CachedFile = null;
            return StartDownload();
        }
        return Fail(open.Error ?? $"The bundle {Name} could not be loaded.");
    }

    private bool Fail(string error)
    {
        Error = error;
        m_request?.Dispose();
        m_request = null;
        return true;
    }

    private static bool IsHex(string text)
    {
        foreach (char c in text)
        {
            if (!char.IsAsciiHexDigit(c))
            {
                return false;
            }
        }
        return true;
    }
}
