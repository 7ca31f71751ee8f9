namespace KivoApp.ContentDownloader;

/// <summary>The progress of one download bundle hold: 0 to 1 while fetching, 1 when done, -1 after a failure.</summary>
public sealed class LoadAssetBundleProgressReportItem : ProgressReportItem
{
    public LoadAssetBundleProgressReportItem(DownloadAssetBundleReference? reference)
    {
        AssetBundleReference = reference;
    }

    public DownloadAssetBundleReference? AssetBundleReference { get; }

    public override float Progress => AssetBundleReference?.Progress ?? 0f;
}
