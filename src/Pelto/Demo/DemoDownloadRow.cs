using Engine;
using KivoApp.ContentDownloader;

namespace Pelto.Demo;

/// <summary>
/// One row of the downloads demo: a content made of two bundles, its download state as text and its progress as a
/// filling bar; <see cref="Request"/> and <see cref="Cancel"/> are wired to the row's two buttons.
/// </summary>
public sealed class DemoDownloadRow : Behaviour
{
    private static readonly string[] s_StateTexts = ["Not on the device", "Checking…", "Waiting", "Downloading", "Complete", "Failed"];

    [Setting] private string m_ResourceBundle = string.Empty;
    [Setting] private string m_SceneBundle = string.Empty;
    [Setting] private Text? m_State;
    [Setting] private RectTransform? m_Bar;
    [Setting] private float m_BarWidth = 240f;

    private ContentDownloadItem? m_Item;
    private ContentDownloadState m_ShownState = (ContentDownloadState)(-1);
    private ContentDownloadError m_ShownError;

    public string ResourceBundle
    {
        get => m_ResourceBundle;
        set => m_ResourceBundle = value ?? string.Empty;
    }

    public string SceneBundle
    {
        get => m_SceneBundle;
        set => m_SceneBundle = value ?? string.Empty;
    }

    /// <summary>Where the state is written.</summary>
    public Text? State
    {
        get => m_State;
        set => m_State = value;
    }

    /// <summary>The bar's fill, widened from 0 to <see cref="BarWidth"/> with the progress.</summary>
    public RectTransform? Bar
    {
        get => m_Bar;
        set => m_Bar = value;
    }

    public float BarWidth
    {
        get => m_BarWidth;
        set => m_BarWidth = value;
    }

    /// <summary>The row's download item, made with the row.</summary>
    public ContentDownloadItem? Item => m_Item;

    public void Request() => m_Item?.RequestDownload("Demos/Downloads");

    /// <summary>Stops the download, or forgets a complete one, so it can be fetched again.</summary>
    public void Cancel() => m_Item?.CancelDownload(true);

    protected override void Awake()
    {
        var content = new DemoContentInfo { Name = SceneObject.Name, ResourceAssetBundleName = m_ResourceBundle, SceneAssetBundleName = m_SceneBundle };
        m_Item = KivoApp.ContentDownloader.ContentDownloader.Instance.GetContentDownloadItem(content);
    }

    protected override void Update()
    {
        var item = m_Item;
        if (item == null)
        {
            return;
        }
        if (item.State != m_ShownState || item.Error != m_ShownError)
        {
            m_ShownState = item.State;
            m_ShownError = item.Error;
            if (m_State.IsAlive())
            {
                int index = (int)item.State;
                m_State.Value = index >= 0 && index < s_StateTexts.Length ? s_StateTexts[index] : string.Empty;
            }
        }
        if (m_Bar.IsAlive())
        {
            var size = m_Bar.SizeDelta;
            float width = m_BarWidth * System.Math.Clamp(item.DownloadProgress, 0f, 1f);
            if (size.X != width)
            {
                m_Bar.SizeDelta = new Vector2(width, size.Y);
            }
        }
    }
}
