using System;
using System.Text.RegularExpressions;
using Engine;
using KivoLocalization;
using KivoNavigation;

namespace KivoApp.Project;

/// <summary>
/// The root of the error scene: a message for the kind of failure the project navigator met, with its bold parts
/// coloured, a retry button that opens the same content again and a close button that goes back to the project.
/// </summary>
public sealed class NavigateToErrorSceneController : SceneController
{
    public const string KeyPrefix = "NavigateToErrorSceneController.Error.Text.";

    private static readonly Regex s_Bold = new("(?<=<b>)(((?!<b>).)*)(?=</b>)", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);
    private static readonly Regex s_BoldTags = new("(<(b|/b)>)", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);

    // As written, this takes codes that begin with "ja", contain "zh" or end with "ru".
    private static readonly Regex s_UnsupportedLanguages = new("^ja|zh|ru$", RegexOptions.CultureInvariant);

    [Setting] private Color m_TextHighlightColor = Color.White;
    [Setting] private Button? m_CloseButton;
    [Setting] private Button? m_RetryButton;
    [Setting] private Text? m_ErrorText;
    [Setting] private LocalizedStringReference? m_LocalizedStringReference;

    public Color TextHighlightColor { get => m_TextHighlightColor; set => m_TextHighlightColor = value; }

    public Button? CloseButton { get => m_CloseButton; set => m_CloseButton = value; }

    public Button? RetryButton { get => m_RetryButton; set => m_RetryButton = value; }

    public Text? ErrorText { get => m_ErrorText; set => m_ErrorText = value; }

    public LocalizedStringReference? LocalizedStringReference { get => m_LocalizedStringReference; set => m_LocalizedStringReference = value; }

    /// <summary>The key and the text shown without a table, by the kind of failure.</summary>
    public static (string Key, string DefaultText) MessageFor(ProjectNavigatorError error) => error switch
    {
        ProjectNavigatorError.OdrErrorNoWiFi => (KeyPrefix + "OdrErrorNoWiFi", "Please turn on WiFi to continue downloading!"),
        ProjectNavigatorError.OdrErrorNoInternet => (KeyPrefix + "OdrErrorNoInternet", "Oops. No internet connection!"),
        ProjectNavigatorError.LowDiskSpace => (KeyPrefix + "LowDiskSpace", "No space left. Try clearing some unused apps!"),
        _ => (KeyPrefix + "Default", "Something went wrong. Please try again!"),
    };

    /// <summary>
    /// Wraps every run between "&lt;b&gt;" and the following "&lt;/b&gt;" in a colour tag of <paramref name="colour"/>
    /// (eight hexadecimal digits, red, green, blue, alpha); for Japanese, Chinese or Russian first, when asked, the
    /// bold tags themselves go and the colours stay.
    /// </summary>
    public static string? ReplaceBoldInString(string? text, Color colour, bool disableForUnsupportedLanguages)
    {
        if (string.IsNullOrEmpty(text))
        {
            return text;
        }
        string hex = colour.ToHex().Substring(1);
        string result = s_Bold.Replace(text, "<color=#" + hex + ">$&</color>");
        if (disableForUnsupportedLanguages && IsUnsupportedLanguageFirst())
        {
            result = s_BoldTags.Replace(result, string.Empty);
        }
        return result;
    }

    /// <summary>Shows the text, highlighted.</summary>
    public void SetText(string? text)
    {
        if (m_ErrorText.IsAlive())
        {
            m_ErrorText.Value = ReplaceBoldInString(text, m_TextHighlightColor, true) ?? string.Empty;
        }
    }

    /// <summary>Opens the failed content again, when the project navigator allows it.</summary>
    public void Retry()
    {
        var navigator = ProjectStatics.s_Navigator;
        if (!navigator.IsAlive() || !navigator.CanNavigateToContent(navigator.ContentInfo, false) || !navigator.ContentInfo.IsAlive())
        {
            return;
        }
        if (m_RetryButton.IsAlive())
        {
            m_RetryButton.OnClick.RemoveAllListeners();
        }
        navigator.NavigateToContent(navigator.ContentInfo, false);
    }

    /// <summary>Goes back to the project, when the project navigator is idle at the error scene or in a content.</summary>
    public void Close()
    {
        var navigator = ProjectStatics.s_Navigator;
        if (!navigator.IsAlive() || navigator.IsBusy || navigator.State is not (ProjectNavigatorState.Error or ProjectNavigatorState.Content))
        {
            return;
        }
        if (m_CloseButton.IsAlive())
        {
            m_CloseButton.OnClick.RemoveAllListeners();
        }
        navigator.NavigateToProject();
    }

    protected override void Start()
    {
        var navigator = ProjectNavigator.Instance;
        if (!navigator.IsAlive())
        {
            return;
        }
        if (m_CloseButton.IsAlive())
        {
            m_CloseButton.OnClick.AddListener(Close);
        }
        if (m_RetryButton.IsAlive())
        {
            m_RetryButton.OnClick.AddListener(Retry);
        }
        if (m_ErrorText.IsAlive())
        {
            var (key, fallback) = MessageFor(navigator.Error);
            SetText(m_LocalizedStringReference.IsAlive() ? m_LocalizedStringReference.GetString(key, fallback) : fallback);
        }
    }

    private static bool IsUnsupportedLanguageFirst()
    {
        var languages = Locale.Current.PreferredLanguages;
        if (languages == null || languages.Length == 0)
        {
            return false;
        }
        string? code = languages[0].LanguageCode;
        return code != null && s_UnsupportedLanguages.IsMatch(code);
    }
}
