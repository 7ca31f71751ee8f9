namespace KivoCore.AssetBundles;

/// <summary>Where a <see cref="StreamingAssetsAdaptor"/> reads bundle files from.</summary>
public sealed class StreamingAssetsAdaptorOptions
{
    /// <summary>The root folder of the shipped bundle files.</summary>
    public string StreamingAssetsPath { get; set; } = string.Empty;
}
