namespace KivoCore.AssetBundles;

/// <summary>Where a <see cref="StreamingAssetsAdaptor"/> reads bundle files from.</summary>
public sealed class StreamingAssetsAdaptorOptions
{
    /// <summary>The file extension of shipped bundle files: the content build writes "{name}.bundle".</summary>
    public const string BundleFileExtension = ".bundle";

    /// <summary>The root folder of the shipped bundle files.</summary>
    public string StreamingAssetsPath { get; set; } = string.Empty;

    /// <summary>Added to the bundle name to make its file name; empty for files named exactly as their bundles.</summary>
    public string FileExtension { get; set; } = BundleFileExtension;
}
