using System;
using System.Collections;
using Engine;

namespace KivoApp.ContentDownloader;

/// <summary>A pretend download: ends at once with its error, or runs its time with progress and ends without bundles.</summary>
public sealed class MockDownloadYieldInstruction : AbstractDownloaderYieldInstruction
{
    private readonly float m_MockDownloadTime;
    private readonly ContentDownloadError m_MockError;

    public MockDownloadYieldInstruction(Behaviour? host, float mockDownloadTime, ContentDownloadError mockError)
    {
        m_MockDownloadTime = mockDownloadTime;
        m_MockError = mockError;
        Run(host, Download(), "ContentDownloader-MockDownloadYieldInstruction-> ");
    }

    private IEnumerator Download()
    {
        if (m_MockError != ContentDownloadError.None)
        {
            DownloadError = m_MockError;
            Complete();
            yield break;
        }
        float duration = m_MockDownloadTime;
        float elapsed = 0f;
        ProgressReport.Reset();
        var item = new MockProgressReport();
        ProgressReport.Index = 0;
        ProgressReport.Count = 1;
        ProgressReport.Item = item;
        while (elapsed < duration)
        {
            item.UpdateProgress(Math.Clamp(elapsed / duration, 0f, 1f));
            elapsed += Time.DeltaTime;
            yield return null;
        }
        Complete();
    }
}

/// <summary>A pretend availability check: waits its time, then finds nothing.</summary>
public sealed class MockRefreshYieldInstruction : AbstractDownloaderYieldInstruction
{
    public MockRefreshYieldInstruction(Behaviour? host, float refreshTime)
    {
        Run(host, Check(refreshTime), "ContentDownloader-MockRefreshYieldInstruction-> ");
    }

    private IEnumerator Check(float refreshTime)
    {
        yield return new WaitForSeconds(refreshTime);
        DownloadState = ContentDownloadState.Unknown;
        Complete();
    }
}

/// <summary>The progress of a pretend download step, set by the step itself.</summary>
public sealed class MockProgressReport : ProgressReportItem
{
    private float m_Progress;

    public override float Progress => m_Progress;

    public void UpdateProgress(float progress) => m_Progress = progress;
}
