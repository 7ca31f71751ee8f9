/*
 * Reports a bundle load as waiting until the caller ends it with Succeed or Fail. No timer or
 * engine step is involved, so a load lasts as many frames as the test lets pass.
 */
using Engine;
using KivoCore.AssetBundles;

namespace Kivo.Tests.Resources;

/// <summary>A bundle source the test finishes by hand, so reference counts can be followed frame by frame.</summary>
internal sealed class ScriptedBundleSource : IAssetBundleAdaptor
{
    public ScriptedBundleSource(string name)
    {
        AssetBundleName = name;
    }

    public AssetBundle? AssetBundle { get; private set; }

    public string? AssetBundleName { get; }

    public string? Error { get; private set; }

    public bool KeepWaiting { get; private set; } = true;

    public bool IsDone => !KeepWaiting;

    public float Progress { get; set; }

    public bool CanSkipLowDiskSpaceCheck { get; set; } = true;

    public bool Disposed { get; private set; }

    public void Succeed(AssetBundle? bundle)
    {
        AssetBundle = bundle;
        Progress = 1f;
        KeepWaiting = false;
    }

    /// <summary>
    /// Failure ends the wait just as success does, so IsDone alone does not tell them apart; Error
    /// and the progress of -1 do.
    /// </summary>
    public void Fail(string error)
    {
        Error = error;
        Progress = -1f;
        KeepWaiting = false;
    }

    public void Dispose() => Disposed = true;
}
