using System.Collections;
using Engine;
using KivoApp.Project;

namespace KivoApp.ContentDownloader;

/// <summary>
/// After the first scene: makes the downloader, and 5 seconds later refreshes every content of the project in
/// order, so contents whose bundles are on the device hold them (download-only) from then on.
/// </summary>
public static class RefreshAllContent
{
    public const float Delay = 5f;

    [OnLoad]
    public static void OnRefreshAllContent()
    {
        var downloader = ContentDownloader.Instance;
        if (downloader.IsAlive())
        {
            downloader.StartRoutine(RefreshAllContentAfterDelay(Delay));
        }
    }

    public static IEnumerator RefreshAllContentAfterDelay(float delay)
    {
        yield return new WaitForSeconds(delay);
        var project = ProjectInfo.Instance;
        var downloader = DownloaderStatics.s_Instance;
        if (!project.IsAlive() || !downloader.IsAlive())
        {
            yield break;
        }
        downloader.RequestRefresh(downloader.GetContentDownloadItems(project.ContentInfo ?? []));
    }
}
