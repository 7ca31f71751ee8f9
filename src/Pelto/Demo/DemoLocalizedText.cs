using System;
using System.Text;
using Engine;
using KivoLocalization;

namespace Pelto.Demo;

/// <summary>
/// Shows one localized text on its object's <see cref="Text"/> and follows every change of the current locale.
/// With counts it shows the key's plural forms, one per count, formatted with the count and joined by
/// <see cref="Separator"/> ("1 train · 2 trains · 5 trains").
/// </summary>
public sealed class DemoLocalizedText : DemoLocaleFollower
{
    [Setting] private LocalizedStringReference? m_Strings;
    [Setting] private string m_Key = string.Empty;
    [Setting] private string m_DefaultValue = string.Empty;
    [Setting] private int[] m_Counts = [];
    [Setting] private string m_Separator = " · ";

    public LocalizedStringReference? Strings
    {
        get => m_Strings;
        set => m_Strings = value;
    }

    public string Key
    {
        get => m_Key;
        set => m_Key = value ?? string.Empty;
    }

    public string DefaultValue
    {
        get => m_DefaultValue;
        set => m_DefaultValue = value ?? string.Empty;
    }

    public int[] Counts
    {
        get => m_Counts;
        set => m_Counts = value ?? [];
    }

    public string Separator
    {
        get => m_Separator;
        set => m_Separator = value ?? string.Empty;
    }

        public override void ShowLocale()
    {
        var text = GetComponent<Text>();
        if (!text.IsAlive())
        {
            return;
        }
        text.Value = Compose(Locale.Current);
    }

    private string Compose(Locale locale)
    {
        var strings = m_Strings;
        if (!strings.IsAlive())
        {
            return m_DefaultValue;
        }
        if (m_Counts.Length == 0)
        {
            return strings.GetString(m_Key, m_DefaultValue, locale);
        }
        var line = new StringBuilder();
        foreach (int count in m_Counts)
        {
            if (line.Length > 0)
            {
                line.Append(m_Separator);
            }
            line.Append(strings.GetPluralStringFormat(m_Key, m_DefaultValue, count, locale, count));
        }
        return line.ToString();
    }
}
