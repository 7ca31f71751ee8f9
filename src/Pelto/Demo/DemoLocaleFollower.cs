using System;
using Engine;
using KivoLocalization;

namespace Pelto.Demo;

/// <summary>A behaviour that shows something of the current locale: <see cref="ShowLocale"/> runs when it is enabled and after every change.</summary>
public abstract class DemoLocaleFollower : Behaviour
{
    private Action<Locale, Locale>? m_onLocaleDidChange;

    /// <summary>Shows what the current locale says now.</summary>
    public abstract void ShowLocale();

    protected override void OnEnable()
    {
        m_onLocaleDidChange ??= (_, _) => ShowLocale();
        Locale.OnLocaleDidChange += m_onLocaleDidChange;
        ShowLocale();
    }

    protected override void OnDisable()
    {
        if (m_onLocaleDidChange != null)
        {
            Locale.OnLocaleDidChange -= m_onLocaleDidChange;
        }
    }
}
