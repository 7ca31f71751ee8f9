using System;
using Engine;

namespace KivoCore.AssetBundles;

/// <summary>
/// A bundle source: works on a routine of the persistent bundle loader from its construction until it is done,
/// then holds the opened bundle (or an error). <see cref="IsDone"/> is always the negation of <see cref="IAwaitable.KeepWaiting"/>.
/// </summary>
public interface IAssetBundleAdaptor : IAwaitable, IDisposable
{
    /// <summary>The opened bundle once done without error; null otherwise (and for download-only sources).</summary>
    AssetBundle? AssetBundle { get; }

    string? AssetBundleName { get; }

    /// <summary>Null or empty for success.</summary>
    string? Error { get; }

    bool IsDone { get; }

    /// <summary>0 to 1 while working, 1 on success, -1 on failure.</summary>
    float Progress { get; }

    /// <summary>True when the source needs no free disk space.</summary>
    bool CanSkipLowDiskSpaceCheck { get; }
}
