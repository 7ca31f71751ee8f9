using Engine;

namespace KivoApp.ContentDownloader;

/// <summary>
/// A stand-in downloader whose checks wait <see cref="MockQueuedTime"/> and never find a content, and whose
/// downloads take <see cref="MockDownloadTime"/> and end with <see cref="MockError"/>, fetching nothing.
/// </summary>
public sealed class MockContentDownloader : AbstractContentDownloader
{
    public const string ObjectName = "MockContentDownloader";

    /// <summary>The error every mock download ends with; none for success.</summary>
    public ContentDownloadError MockError = ContentDownloadError.None;

    /// <summary>Seconds every mock availability check waits.</summary>
    public float MockQueuedTime = 2f;

    /// <summary>Seconds every successful mock download takes.</summary>
    public float MockDownloadTime = 2f;

    [Setting]
    private bool m_UseMockDownloader;

    /// <summary>The mock, made (and kept across scene loads) when there is none.</summary>
    public static MockContentDownloader Instance
    {
        get
        {
            var downloader = DownloaderStatics.s_MockInstance;
            if (downloader.IsAlive())
            {
                return downloader;
            }
            var obj = new SceneObject(ObjectName);
            downloader = obj.AddComponent<MockContentDownloader>();
            SceneObject.KeepAcrossScenes(obj);
            DownloaderStatics.s_MockInstance = downloader;
            return downloader;
        }
    }

    /// <summary>Stored with the scene; nothing reads it.</summary>
    public bool UseMockDownloader
    {
        get => m_UseMockDownloader;
        set => m_UseMockDownloader = value;
    }

    public override AbstractDownloaderYieldInstruction CreateRefreshYieldInstruction(string resourceBundleName, string sceneBundleName) =>
        new MockRefreshYieldInstruction(this, MockQueuedTime);

    public override AbstractDownloaderYieldInstruction CreateDownloadYieldInstruction(string resourceBundleName, string sceneBundleName) =>
        new MockDownloadYieldInstruction(this, MockDownloadTime, MockError);
}
