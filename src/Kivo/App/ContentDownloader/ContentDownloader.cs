using Engine;

namespace KivoApp.ContentDownloader;

/// <summary>
/// The downloader the game runs, on the persistent object "ContentDownloader": its downloads fetch a content's two
/// bundles through download-only holds, its checks look at the bundle map and the bundle cache.
/// </summary>
public sealed class ContentDownloader : AbstractContentDownloader
{
    public const string ObjectName = "ContentDownloader";

    /// <summary>The downloader, made (and kept across scene loads) when there is none.</summary>
    public static ContentDownloader Instance
    {
        get
        {
            var downloader = DownloaderStatics.s_Instance;
            if (downloader.IsAlive())
            {
                return downloader;
            }
            var obj = new SceneObject(ObjectName);
            downloader = obj.AddComponent<ContentDownloader>();
            SceneObject.KeepAcrossScenes(obj);
            DownloaderStatics.s_Instance = downloader;
            return downloader;
        }
    }

    public override AbstractDownloaderYieldInstruction CreateRefreshYieldInstruction(string resourceBundleName, string sceneBundleName) =>
        new RefreshYieldInstruction(this, resourceBundleName, sceneBundleName);

    public override AbstractDownloaderYieldInstruction CreateDownloadYieldInstruction(string resourceBundleName, string sceneBundleName) =>
        new DownloadYieldInstruction(this, resourceBundleName, sceneBundleName);
}
