using System.Globalization;
using Engine;
using KivoPlatform;

namespace KivoBiz;

/// <summary>
/// The parents' page settings of the platform settings object: the mode and the page's host. The page is
/// "{host}/view?language=…&amp;platform=…&amp;app=…&amp;kivobiz_sdk_version=5" with every value percent-encoded.
/// Shipped <see cref="ParentsMode.Disabled"/> with no host; a services file (<see cref="ServicesFile"/>) may set them for a run.
/// </summary>
public sealed class ParentsOptions : Behaviour
{
    public const string PagePath = "/view";
    public const string QueryFormat = "language={0}&platform={1}&app={2}&kivobiz_sdk_version={3}";

    [Setting] private ParentsMode m_Mode = ParentsMode.Production;
    [Setting] private string m_Host = string.Empty;

    /// <summary>Which parents' page is shown.</summary>
    public enum ParentsMode
    {
        Disabled = 0,
        Staging = 1,
        Production = 2,
    }

    /// <summary>The staging page's address template (the same page as production); none without a host.</summary>
    public static string? StagingUrlTemaplte => Template();

    /// <summary>The production page's address template; none without a host.</summary>
    public static string? ProductionUrlTemaplte => Template();

    public ParentsMode Mode
    {
        get => ServicesFile.Current?.ParentsMode ?? m_Mode;
        set => m_Mode = value;
    }

    /// <summary>The parents' page host, such as "https://parents.example.com"; empty when none.</summary>
    public string Host
    {
        get => ServicesFile.Current?.ParentsHost ?? m_Host;
        set => m_Host = value ?? string.Empty;
    }

    public bool IsEnabled => Mode != ParentsMode.Disabled;

    /// <summary>The template of the mode, none when disabled.</summary>
    public string? BaseUrl => Mode switch
    {
        ParentsMode.Staging => TemplateFor(Host),
        ParentsMode.Production => TemplateFor(Host),
        _ => null,
    };

    /// <summary>The parents' page for this device and app; none when disabled, without a host or without an app code.</summary>
    public string? AppUrl
    {
        get
        {
            string? template = BaseUrl;
            if (string.IsNullOrEmpty(template))
            {
                return null;
            }
            var product = PlatformUtil.GetSettings<ProductInfo>();
            string code = product.IsAlive() ? product.AppCode : string.Empty;
            if (string.IsNullOrEmpty(code))
            {
                return null;
            }
            var controller = Controller.Existing;
            var native = controller.IsAlive() ? controller.Native : null;
            string language = native.IsAlive() ? native.Language : string.Empty;
            return string.Format(
                CultureInfo.InvariantCulture,
                template,
                BizUrls.QueryValue(language),
                BizUrls.QueryValue(PlatformUtil.ActivePlatform.ToString()),
                BizUrls.QueryValue(code),
                Version.Current);
        }
    }

    private static string? Template()
    {
        var options = PlatformUtil.GetSettings<ParentsOptions>();
        return options.IsAlive() ? TemplateFor(options.Host) : null;
    }

    private static string? TemplateFor(string host) =>
        BizUrls.IsServiceAddress(host, out _) ? host.TrimEnd('/') + PagePath + "?" + QueryFormat : null;
}
