using System.Collections;
using Engine;
using KivoApp.ContentDownloader;

namespace Pelto.Demo;

/// <summary>The downloads demo: 5 seconds after it starts, the rows' contents are checked in order, as the app does at start-up.</summary>
public sealed class DemoDownloads : Behaviour
{
    [Setting] private DemoDownloadRow[] m_Rows = [];

    public DemoDownloadRow[] Rows
    {
        get => m_Rows;
        set => m_Rows = value ?? [];
    }

    protected override void Start() => StartRoutine(RefreshLater());

    private IEnumerator RefreshLater()
    {
        yield return new WaitForSeconds(RefreshAllContent.Delay);
        var items = new ContentDownloadItem[m_Rows.Length];
        int count = 0;
        foreach (var row in m_Rows)
        {
            if (row.IsAlive() && row.Item != null)
            {
                items[count++] = row.Item;
            }
        }
        System.Array.Resize(ref items, count);
        KivoApp.ContentDownloader.ContentDownloader.Instance.RequestRefresh(items);
    }
}
