using System;

namespace Engine;

/// <summary>Frees unreferenced assets in a later frame: collect, forget dead cache entries, release what the collector found.</summary>
internal sealed class UnloadUnusedAssetsOperation : AsyncOperation
{
    public UnloadUnusedAssetsOperation()
    {
        Track();
    }

    /// <summary>How many assets had their backend memory freed.</summary>
    public int Released { get; private set; }

    protected override bool PollDone()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Resources.PruneCaches();
        Released = AssetLifetime.ReleaseCollected();
        return true;
    }
}
