using System;

namespace KivoLocalization;

/// <summary>A language by its identifier ("de", "pt-BR", "zh-Hant"): the unit that string tables and plural rules are kept by.</summary>
public readonly struct Language : IEquatable<Language>
{
    private static readonly string[] s_DefaultIdentifiers = ["de", "en", "fr", "ja", "ru", "zh-Hans", "zh-Hant", "es", "pt-BR"];

    private readonly Data m_Data;

    /// <inheritdoc cref="KivoLocalization.Data(string)"/>
    public Language(string? identifier)
    {
        m_Data = new Data(identifier);
    }

    /// <inheritdoc cref="KivoLocalization.Data(string, string, string)"/>
    public Language(string? languageCode, string? scriptCode, string? countryCode)
    {
        m_Data = new Data(languageCode, scriptCode, countryCode);
    }

    /// <summary>The nine languages a new localized reference lists: de, en, fr, ja, ru, zh-Hans, zh-Hant, es, pt-BR.</summary>
    public static Language[] DefaultLanguages
    {
        get
        {
            var languages = new Language[s_DefaultIdentifiers.Length];
            for (int i = 0; i < languages.Length; i++)
            {
                languages[i] = new Language(s_DefaultIdentifiers[i]);
            }
            return languages;
        }
    }

    public string? Identifier => m_Data.Identifier;

    public string? CountryCode => m_Data.CountryCode;

    public string? LanguageCode => m_Data.LanguageCode;

    public string? ScriptCode => m_Data.ScriptCode;

    public static bool IsValid(string? identifier) => Data.IsValid(identifier);

    public static bool IsValid(string? languageCode, string? scriptCode, string? countryCode) => Data.IsValid(languageCode, scriptCode, countryCode);

    public static string? GetParentIdentifier(string? identifier) => Data.GetParentIdentifier(identifier);

    public bool Equals(Language other) => m_Data.Equals(other.m_Data);

    public override bool Equals(object? obj) => obj is Language other && Equals(other);

    public override int GetHashCode() => m_Data.GetHashCode();

    public static bool operator ==(Language left, Language right) => left.Equals(right);

    public static bool operator !=(Language left, Language right) => !left.Equals(right);

    public override string ToString() => m_Data.ToString();
}
