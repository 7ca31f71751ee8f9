using System;
using System.Globalization;

namespace KivoDebug;

/// <summary>A caption and a number formatted "{0:0.0}", made again only when the shown text would change.</summary>
internal sealed class CachedNumberText
{
    private readonly string m_Caption;
    private float m_Shown = float.NaN;
    private string m_Text;

    public CachedNumberText(string caption)
    {
        m_Caption = caption;
        m_Text = caption;
    }

    public string For(float value)
    {
        // Only the tenth shown matters, so a new frame's average rarely makes a new text.
        float shown = MathF.Round(value * 10f);
        if (!shown.Equals(m_Shown))
        {
            m_Shown = shown;
            m_Text = m_Caption + value.ToString("0.0", CultureInfo.InvariantCulture);
        }
        return m_Text;
    }
}
