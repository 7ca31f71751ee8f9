using System.Collections;
using System.Collections.Generic;
using System.Text.Json;
using Engine;
using Engine.Gui;
using KivoPlatform;

namespace KivoBiz;

/// <summary>
/// A hidden overlay for testers and support: three or more fingers held on the screen for 3 seconds show the
/// version line at the top of the screen for at least 10 seconds; a tap on the line shows the build manifest's
/// pairs (the text resource "BuildManifest", one JSON object of strings) when the app carries one. On the desktop,
/// <c>--debug-touch</c> with F4 held, or Ctrl+Shift+V held, gives the three fingers.
/// </summary>
public sealed class VersionDisplayUtil : Behaviour
{
    public const int MinTouchCount = 3;
    public const float TouchDuration = 3f;
    public const float DisplayDuration = 10f;
    public const string BuildManifestResource = "BuildManifest";
    public const string DisplayVersionEvent = "Display Version";

    private GuiStyle? m_VersionStyle;
    private GuiStyle? m_ManifestStyle;
    private GuiStyle? m_ManifestKeyStyle;
    private Routine? m_TouchingCoroutine;

    public bool Display { get; private set; }

    public string VersionText { get; private set; } = string.Empty;

    public Dictionary<string, string>? BuildManifestInfo { get; private set; }

    public float DisplayExpiryTime { get; private set; }

    public bool ShowExtendedInfo { get; set; }

    public bool HasExtendedInfo => BuildManifestInfo != null;

    public void ExtendDisplayExpiryTime(float minExtension) =>
        DisplayExpiryTime = Mathf.Max(DisplayExpiryTime, Time.GameTime + minExtension);

    protected override void Start()
    {
        var product = PlatformUtil.GetSettings<ProductInfo>();
        string version = product.IsAlive() ? product.Version : Application.Version;
        int code = product.IsAlive() ? product.Build : 0;
        VersionText = $"{version}.{code} ({PlatformUtil.ActivePlatform}) built with Engine {Application.EngineVersion}";
        var manifest = Engine.Resources.Load<TextAsset>(BuildManifestResource);
        if (manifest.IsAlive())
        {
            BuildManifestInfo = ParseManifest(manifest.Text);
        }
    }

    protected override void Update()
    {
        if (Input.TouchCount >= MinTouchCount || KeyChordHeld())
        {
            m_TouchingCoroutine ??= StartRoutine(TouchingCoroutine());
        }
        else if (m_TouchingCoroutine != null)
        {
            StopRoutine(m_TouchingCoroutine);
            m_TouchingCoroutine = null;
        }
    }

    protected override void OnGui()
    {
        if (!Display)
        {
            return;
        }
        var skin = Gui.Skin;
        m_VersionStyle ??= new GuiStyle(skin.Label) { FontSize = 24, FontStyle = FontStyle.Bold, Alignment = TextAnchor.MiddleCenter };
        m_ManifestStyle ??= new GuiStyle(skin.Label) { FontSize = 18 };
        m_ManifestKeyStyle ??= new GuiStyle(m_ManifestStyle) { FontStyle = FontStyle.Italic, Alignment = TextAnchor.MiddleRight };
        float top = Screen.Height - (Screen.SafeArea.Y + Screen.SafeArea.Height);
        int rows = ShowExtendedInfo && BuildManifestInfo != null ? BuildManifestInfo.Count : 0;
        var area = new Rect(0f, top, Screen.Width, 40f + (rows > 0 ? 10f + (rows * 26f) : 0f));
        Gui.Box(area, string.Empty);
        var line = new Rect(0f, top + 4f, Screen.Width, 32f);
        Gui.Label(line, VersionText, m_VersionStyle);
        if (BuildManifestInfo == null)
        {
            return;
        }
        bool shown = Gui.Toggle(line, ShowExtendedInfo, GuiContent.None, GuiStyle.None);
        if (shown != ShowExtendedInfo)
        {
            ShowExtendedInfo = shown;
            if (shown)
            {
                ExtendDisplayExpiryTime(20f);
            }
        }
        if (!ShowExtendedInfo)
        {
            return;
        }
        float y = line.YMax + 10f;
        float keyWidth = Screen.Width * 0.3f;
        foreach (var (key, value) in BuildManifestInfo)
        {
            Gui.Label(new Rect(0f, y, keyWidth - 10f, 26f), key + ":", m_ManifestKeyStyle);
            Gui.Label(new Rect(keyWidth, y, Screen.Width - keyWidth, 26f), value, m_ManifestStyle);
            y += 26f;
        }
    }

    /// <summary>Ctrl+Shift+V held stands in for the three fingers on a machine without a touch screen.</summary>
    private static bool KeyChordHeld() =>
        (Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl))
        && (Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift))
        && Input.GetKey(KeyCode.V);

    private IEnumerator TouchingCoroutine()
    {
        yield return new WaitForSeconds(TouchDuration);
        StartRoutine(DisplayVersion());
    }

    private IEnumerator DisplayVersion()
    {
        Facade.TrackEvent(DisplayVersionEvent);
        ShowExtendedInfo = false;
        Display = true;
        ExtendDisplayExpiryTime(DisplayDuration);
        while (Time.GameTime < DisplayExpiryTime)
        {
            yield return null;
        }
        Display = false;
    }

    /// <summary>The manifest's string pairs; a text that is not one JSON object of strings is reported and shows nothing.</summary>
    private static Dictionary<string, string>? ParseManifest(string text)
    {
        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, string>>(text);
        }
        catch (JsonException e)
        {
            Log.Warning($"VersionDisplayUtil : the resource \"{BuildManifestResource}\" is not a JSON object of strings: {e.Message}", DebugContext.KivoBiz);
            return null;
        }
    }
}
