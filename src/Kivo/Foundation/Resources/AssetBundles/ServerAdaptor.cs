/*
 * Fetches one bundle over HTTP and opens it from the bundle cache, all on a routine of the shared
 * loader. The constructor checks its arguments and starts Run, which moves from request to stored
 * file to opened bundle and reports through the fields that the properties expose. Callers poll
 * KeepWaiting, then read Error or AssetBundle. Run ends either through Fail or with the bundle
 * set, and Dispose can cut it short at any yield.
 */
using System;
using System.Collections;
using Engine;

namespace KivoCore.AssetBundles;

/// <summary>
/// A plain server source (nothing in the app makes one): fetches "{Url}/{name}.bundle" with the token as a bearer
/// Authorization header, keeps the file in the bundle cache under the hash of its bytes and opens it. Needs disk
/// space. Only https (or http to this machine) is used, so the token never travels in the clear.
/// </summary>
public sealed class ServerAdaptor : IAssetBundleAdaptor
{
    private readonly ServerAdaptorOptions m_Options;
    private AssetBundle? m_AssetBundle;
    private string? m_AssetBundleName;
    private Routine? m_Routine;
    /// <summary>
    /// Set only while the request is in flight, so Dispose knows whether there is one to release.
    /// </summary>
    private WebRequest? m_Download;
    private string? m_Error;
    private bool m_KeepWaiting;
    private float m_Progress;

    public ServerAdaptor(string assetBundleName, ServerAdaptorOptions options)
    {
        if (string.IsNullOrEmpty(assetBundleName))
        {
            throw new ArgumentNullException(nameof(assetBundleName));
        }
        if (options == null || string.IsNullOrEmpty(options.Token))
        {
            throw new ArgumentNullException("options.Token");
        }
        if (string.IsNullOrEmpty(options.Url))
        {
            throw new ArgumentNullException("options.Url");
        }
        m_Options = options;
        m_AssetBundleName = assetBundleName;
        // Set before the routine starts, so that a failure in Run's first step is not overwritten.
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

    public bool CanSkipLowDiskSpaceCheck => false;

    public void Dispose()
    {
        var loader = AssetBundleLoader.Existing;
        if (m_Routine != null && loader.IsAlive())
        {
            // Stopped before the request is disposed, so Run cannot resume and read a released
            // request.
            loader.StopRoutine(m_Routine);
        }
        m_Routine = null;
        m_Download?.Dispose();
        m_Download = null;
        m_AssetBundle?.Unload(false);
        m_AssetBundle = null;
        m_AssetBundleName = null;
        m_Error = null;
        // A disposed source reads as done with neither error nor bundle; m_Progress keeps its last
        // value.
        m_KeepWaiting = false;
    }

    private IEnumerator Run(string assetBundleName)
    {
        if (!AssetBundleNames.IsValidName(assetBundleName))
        {
            Fail(AssetBundleNames.NameProblem(assetBundleName));
            yield break;
        }
        // A Url of "a/b/" and the name "ui" give "a/b/ui.bundle".
        string url = HostedAssetBundleAdaptor.CombineUrl(m_Options.Url, assetBundleName + StreamingAssetsAdaptorOptions.BundleFileExtension);
        if (!WebUrls.IsHttpsOrLoopback(url))
        {
            Fail($"The server {m_Options.Url} is not an https address; the access token is not sent there.");
            yield break;
        }
        var download = WebRequest.Get(url);
        m_Download = download;
        download.SetRequestHeader("Authorization", "Bearer " + m_Options.Token);
        var operation = download.Send();
        while (!operation.IsDone)
        {
            m_Progress = download.DownloadProgress;
            yield return null;
        }
        // From here Run owns the request and disposes it itself on both paths below.
        m_Download = null;
        if (download.Result != WebRequestResult.Success)
        {
            Fail(download.Error ?? download.Result.ToString());
            download.Dispose();
            yield break;
        }
        // Read before the request is disposed; a missing body becomes an empty array, which is
        // still hashed and stored.
        byte[] bytes = download.Data ?? Array.Empty<byte>();
        download.Dispose();
        var hash = Hash128.Compute(bytes);
        var open = AssetBundle.LoadFromFileAsync(BundleCache.Store(assetBundleName, hash, bytes, 0));
        // Progress stays at the last download reading while the file opens.
        while (!open.IsDone)
        {
            yield return null;
        }
        if (open.AssetBundle == null)
        {
            Fail(open.Error ?? $"Could not load asset bundle {assetBundleName}.");
            yield break;
        }
        m_AssetBundle = open.AssetBundle;
        m_Progress = 1f;
        m_KeepWaiting = false;
    }

    /// <summary>
    /// Only records the outcome; Run must still leave with yield break after calling it.
    /// </summary>
    private void Fail(string error)
    {
        m_Error = error;
        m_Progress = -1f;
        m_KeepWaiting = false;
    }
}
