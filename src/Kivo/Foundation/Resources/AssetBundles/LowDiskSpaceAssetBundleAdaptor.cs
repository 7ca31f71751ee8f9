using System;
using Engine;

namespace KivoCore.AssetBundles;

/// <summary>
/// Wraps a remote bundle source and stops waiting on it, with <see cref="LowDiskSpaceError"/>, as soon as free disk
/// space is low (asked of <see cref="IsDiskSpaceLow"/> each time the wait is polled). Sources that need no disk
/// space are never stopped. The inner source runs on until the guard is disposed.
/// </summary>
public sealed class LowDiskSpaceAssetBundleAdaptor : IAssetBundleAdaptor
{
    public const string LowDiskSpaceError = "KivoCore.AssetBundles.LowDiskSpaceAssetBundleAdaptor.LowDiskSpaceError";

    private const string Prefix = "KivoCore.AssetBundles.LowDiskSpaceAssetBundleAdaptor-> ";

    private IAssetBundleAdaptor? m_Adaptor;

    public LowDiskSpaceAssetBundleAdaptor(IAssetBundleAdaptor? adaptor)
    {
        if (adaptor == null)
        {
            Log.Warning(Prefix + "adaptor instance passed to constructor is null.");
            return;
        }
        m_Adaptor = adaptor;
    }

    /// <summary>Answers whether free disk space is low; the app leaves it unset, so nothing is ever stopped there.</summary>
    public static Func<bool>? IsDiskSpaceLow
    {
        get => BundleSourceStatics.s_IsDiskSpaceLow;
        set => BundleSourceStatics.s_IsDiskSpaceLow = value;
    }

    /// <summary>The wrapped source; null after disposal or when none was given.</summary>
    public IAssetBundleAdaptor? Adaptor => m_Adaptor;

    public bool IsCancelled { get; private set; }

    public AssetBundle? AssetBundle => m_Adaptor?.AssetBundle;

    public string? AssetBundleName => m_Adaptor?.AssetBundleName;

    public string? Error => IsCancelled ? LowDiskSpaceError : m_Adaptor?.Error ?? string.Empty;

    public float Progress => m_Adaptor?.Progress ?? 0f;

    public bool CanSkipLowDiskSpaceCheck => m_Adaptor?.CanSkipLowDiskSpaceCheck ?? false;

    public bool KeepWaiting
    {
        get
        {
            var adaptor = m_Adaptor;
            if (adaptor == null)
            {
                return false;
            }
            var low = IsDiskSpaceLow;
            if (!IsCancelled && !adaptor.CanSkipLowDiskSpaceCheck && low != null && low())
            {
                Cancel();
            }
            return !IsCancelled && adaptor.KeepWaiting;
        }
    }

    public bool IsDone => !KeepWaiting;

    public void Cancel()
    {
        Log.Info(Prefix + "Cancel");
        IsCancelled = true;
    }

    public void Dispose()
    {
        Log.Info(Prefix + "Dispose");
        m_Adaptor?.Dispose();
        m_Adaptor = null;
    }

    /// <summary>Runs once after the first scene has loaded; it only notes that the guard is in place.</summary>
    [OnLoad]
    public static void OnRuntimeSetCallback() => Log.Info(Prefix + "OnRuntimeSetCallback");
}
