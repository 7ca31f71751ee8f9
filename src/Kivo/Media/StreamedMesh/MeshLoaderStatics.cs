/*
 * Holds the state that MeshLoader and MeshLoadOperation share through their static properties,
 * with one method to return it to its starting values.
 */
namespace KivoEngine;

/// <summary>Every static of the streamed-mesh loader, reset in one place.</summary>
internal static class MeshLoaderStatics
{
    internal static MeshLoader? Instance;
    internal static bool IsQuitting;
    internal static bool UnloadUnusedAssetsFlag;
    internal static MeshLoadOperationSortOrder PrioritySortOrder;
    internal static MeshLoadOperationSortOrder TimestampSortOrder;
    internal static Engine.Material? DefaultMaterial;

    [Engine.OnWorldReset]
    internal static void ResetStatics()
    {
        Instance = null;
        // Left true, this would keep MeshLoader.Instance from creating a loader.
        IsQuitting = false;
        UnloadUnusedAssetsFlag = false;
        PrioritySortOrder = MeshLoadOperationSortOrder.Descending;
        TimestampSortOrder = MeshLoadOperationSortOrder.Descending;
        DefaultMaterial = null;
    }
}
