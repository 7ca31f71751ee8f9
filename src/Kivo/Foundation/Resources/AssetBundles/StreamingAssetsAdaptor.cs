using System;
using System.Collections;
using System.IO;
using Engine;

namespace KivoCore.AssetBundles;

/// <summary>
/// The source of a bundle shipped with the app: the file named after the bundle in the streaming-assets folder
/// ("{name}.bundle" by default), loaded asynchronously on the persistent bundle loader. Needs no disk space. A
/// download-only request ends at once with progress 1 and no bundle. The same file already opened by the engine
/// itself (a start scene shipped in a bundle) is taken over rather than refused. When disposed before its file has
/// loaded, the late bundle is closed as it arrives, so nothing stays half-loaded.
/// </summary>
public sealed class StreamingAssetsAdaptor : IAssetBundleAdaptor
{
    private readonly StreamingAssetsAdaptorOptions m_Options;
    private readonly bool m_DownloadOnly;
    private AssetBundle? m_AssetBundle;
    private string? m_AssetBundleName;
    private Routine? m_Routine;
    private AssetBundleCreateRequest? m_Request;
    private string? m_Error;
    private bool m_KeepWaiting;
    private float m_Progress;

    public StreamingAssetsAdaptor(string assetBundleName, StreamingAssetsAdaptorOptions options, bool downloadOnly)
    {
        if (string.IsNullOrEmpty(assetBundleName))
        {
            throw new ArgumentNullException(nameof(assetBundleName));
        }
        if (options == null || string.IsNullOrEmpty(options.StreamingAssetsPath))
        {
            throw new ArgumentNullException("options.StreamingAssetsPath");
        }
        if (!string.IsNullOrEmpty(options.FileExtension) && (options.FileExtension[0] != '.' || !AssetBundleNames.IsValidName(options.FileExtension)))
        {
            throw new ArgumentException($"\"{options.FileExtension}\" is not a file extension such as \".bundle\".", nameof(options));
        }
        m_Options = options;
        m_DownloadOnly = downloadOnly;
        m_AssetBundleName = assetBundleName;
        m_KeepWaiting = true;
        var loader = AssetBundleLoader.Instance;
        if (!loader.IsAlive())
        {
            Fail(AssetBundleLoader.NotAvailableError(assetBundleName));
            return;
        }
        m_Routine = loader.StartRoutine(Run(assetBundleName));
    }

    public AssetBundle? AssetBundle => m_AssetBundle;

    public string? AssetBundleName => m_AssetBundleName;

    public string? Error => m_Error;

    public bool KeepWaiting => m_KeepWaiting;

    public bool IsDone => !m_KeepWaiting;

    public float Progress => m_Progress;

    public bool CanSkipLowDiskSpaceCheck => true;

    /// <summary>The bundle's file: the root folder and the file name (name and extension) joined with the platform's separator.</summary>
    public string GetAssetBundlePath(string assetBundleName) => Path.Join(m_Options.StreamingAssetsPath, assetBundleName + m_Options.FileExtension);

    public void Dispose()
    {
        var loader = AssetBundleLoader.Existing;
        if (m_Routine != null && loader.IsAlive())
        {
            loader.StopRoutine(m_Routine);
        }
        m_Routine = null;
        if (m_Request != null && !m_Request.IsDone)
        {
            m_Request.Completed += CloseLateBundle;
        }
        m_Request = null;
        // The reference that held the bundle has closed it already; closing again does nothing.
        m_AssetBundle?.Unload(false);
        m_AssetBundle = null;
        m_AssetBundleName = null;
        m_Error = null;
        m_KeepWaiting = false;
    }

    private IEnumerator Run(string assetBundleName)
    {
        if (m_DownloadOnly)
        {
            Log.Info($"[StreamingAssetsAdaptor] Bundle loading skipped : {assetBundleName}");
            m_Progress = 1f;
            m_KeepWaiting = false;
            yield break;
        }
        if (!AssetBundleNames.IsValidName(assetBundleName))
        {
            Fail($"Could not load asset bundle from file: {AssetBundleNames.NameProblem(assetBundleName)}.");
            yield break;
        }
        string path = GetAssetBundlePath(assetBundleName);
        Log.Info($"[StreamingAssetsAdaptor] Load asset bundle : {assetBundleName}");
        var opened = FindOpened(assetBundleName, path);
        if (opened != null)
        {
            m_AssetBundle = opened;
            m_Progress = 1f;
            m_KeepWaiting = false;
            yield break;
        }
        var request = AssetBundle.LoadFromFileAsync(path);
        m_Request = request;
        while (!request.IsDone)
        {
            m_Progress = request.Progress;
            yield return null;
        }
        m_Request = null;
        var bundle = request.AssetBundle;
        if (bundle == null)
        {
            // The engine has logged why (missing, unreadable, damaged, or a clash with a loaded bundle).
            Fail($"Could not load asset bundle from file: {path}");
            yield break;
        }
        if (!string.Equals(bundle.Name, assetBundleName, StringComparison.Ordinal))
        {
            bundle.Unload(false);
            Log.Error($"[StreamingAssetsAdaptor] The file {path} holds the bundle '{bundle.Name}', not '{assetBundleName}'.");
            Fail($"Could not load asset bundle from file: {path}");
            yield break;
        }
        m_AssetBundle = bundle;
        m_Progress = 1f;
        m_KeepWaiting = false;
    }

    /// <summary>The bundle of that name if the engine has that very file open already.</summary>
    private static AssetBundle? FindOpened(string assetBundleName, string path)
    {
        string file = Path.GetFullPath(path);
        foreach (var bundle in AssetBundle.GetAllLoaded())
        {
            if (string.Equals(bundle.Name, assetBundleName, StringComparison.Ordinal) && string.Equals(bundle.FilePath, file, StringComparison.Ordinal))
            {
                return bundle;
            }
        }
        return null;
    }

    private void Fail(string error)
    {
        m_Error = error;
        m_Progress = -1f;
        m_KeepWaiting = false;
    }

    private static void CloseLateBundle(AsyncOperation operation) => ((AssetBundleCreateRequest)operation).AssetBundle?.Unload(false);
}
