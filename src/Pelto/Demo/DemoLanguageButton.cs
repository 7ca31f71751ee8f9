using System;
using Engine;
using KivoLocalization;

namespace Pelto.Demo;

/// <summary>
/// A button that makes its language the current locale (<see cref="Choose"/>, wired to the click) and shows its
/// <see cref="Halo"/> while that language is the one spoken.
/// </summary>
public sealed class DemoLanguageButton : DemoLocaleFollower
{
    [Setting] private string m_Identifier = "en";
    [Setting] private SceneObject? m_Halo;

    /// <summary>The locale identifier this button speaks ("en", "de", "ru").</summary>
    public string Identifier
    {
        get => m_Identifier;
        set => m_Identifier = value ?? string.Empty;
    }

    /// <summary>What lights up while this language is chosen.</summary>
    public SceneObject? Halo
    {
        get => m_Halo;
        set => m_Halo = value;
    }

    /// <summary>True while the current locale speaks this button's language.</summary>
    public bool IsChosen
    {
        get
        {
            var preferred = Locale.Current.PreferredLanguages;
            return preferred != null && preferred.Length > 0 && string.Equals(preferred[0].LanguageCode, LanguageCodeOf(m_Identifier), StringComparison.Ordinal);
        }
    }

    /// <summary>Speaks this button's language from now on.</summary>
    public void Choose()
    {
        if (!Locale.IsValid(m_Identifier))
        {
            Log.Error($"The language button {Name} has the identifier \"{m_Identifier}\", which is not a language identifier such as \"de\".", this);
            return;
        }
        Locale.Current = new Locale(m_Identifier);
    }

    public override void ShowLocale()
    {
        if (m_Halo.IsAlive())
        {
            m_Halo.SetActive(IsChosen);
        }
    }

    private static string? LanguageCodeOf(string identifier) => Locale.IsValid(identifier) ? new Data(identifier).LanguageCode : null;
}
