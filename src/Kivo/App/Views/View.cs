using System.Collections;
using System.Collections.Generic;
using System.Text.RegularExpressions;
using Engine;
using KivoLocalization;

namespace KivoApp;

/// <summary>
/// The base of the shell's canvas panels. The canvas (the first among its parents) and the canvas group (on its own
/// object) are found on first use; transitions change the group's opacity and the view's position and scale.
/// <see cref="Repaint"/> drops bold and italic text for Japanese and Chinese, whose fonts have no such faces.
/// </summary>
public class View : Behaviour
{
    // As written: a code that begins with "de", contains "en", "fr", "ja" or "ru", or ends with "zh".
    private static readonly Regex s_StyledLanguages = new("^de|en|fr|ja|ru|zh$", RegexOptions.CultureInvariant);

    // As written: a code that begins with "ja" or ends with "zh".
    private static readonly Regex s_PlainStyleLanguages = new("^ja|zh$", RegexOptions.CultureInvariant);

    private Canvas? m_Canvas;
    private CanvasGroup? m_Group;

    public Canvas? Canvas
    {
        get
        {
            if (!m_Canvas.IsAlive())
            {
                m_Canvas = GetComponentInParent<Canvas>();
            }
            return m_Canvas;
        }
    }

    public CanvasGroup? Group
    {
        get
        {
            if (!m_Group.IsAlive())
            {
                m_Group = GetComponent<CanvasGroup>();
            }
            return m_Group;
        }
    }

    /// <summary>The view's transform seen as a rect transform; none when it is a plain transform.</summary>
    public RectTransform? RectTransform => Transform as RectTransform;

    public virtual IEnumerator Appear(bool animated)
    {
        yield break;
    }

    public virtual IEnumerator Disappear(bool animated)
    {
        yield break;
    }

    /// <summary>Derived views refresh their content here and call the base.</summary>
    public virtual void Repaint()
    {
        var preferred = Locale.Current.PreferredLanguages;
        if (preferred == null || preferred.Length == 0)
        {
            return;
        }
        foreach (var language in preferred)
        {
            string code = language.LanguageCode ?? string.Empty;
            if (!s_StyledLanguages.IsMatch(code))
            {
                continue;
            }
            if (s_PlainStyleLanguages.IsMatch(code))
            {
                var texts = new List<Text>();
                SceneObject.GetComponentsInChildren(true, texts);
                foreach (var text in texts)
                {
                    text.FontStyle = FontStyle.Normal;
                }
            }
            return;
        }
    }
}
