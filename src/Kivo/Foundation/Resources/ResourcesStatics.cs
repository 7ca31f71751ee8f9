namespace KivoCore;

/// <summary>Every static holder of the resource and bundle libraries, reset in one visible list.</summary>
internal static class ResourcesStatics
{
    [Engine.OnWorldReset]
    internal static void ResetStatics()
    {
        Resources.ResourceReferenceLoader.ResetStatics();
        AssetBundles.AssetBundleReference.ResetStatics();
        AssetBundles.AssetBundleLoader.ResetStatics();
        AssetBundles.AssetBundleMap.ResetStatics();
        AssetBundles.BundleSourceStatics.ResetStatics();
        UiInput.UiInputProvider.ResetStatics();
    }
}
