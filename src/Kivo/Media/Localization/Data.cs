using System;
using System.Text.RegularExpressions;

namespace KivoLocalization;

/// <summary>
/// One language identifier taken apart: a language code of two or three lower-case letters, an optional script
/// ("Hant") and an optional country ("BR"), joined directly or by a non-word character ("pt-BR", "enUS",
/// "zh-Hant-TW"). The underscore is a word character, so "en_US" is not an identifier.
/// </summary>
public readonly struct Data : IEquatable<Data>
{
    private static readonly Regex s_Pattern = new(@"^([a-z]{2,3})\W?([A-Z][a-z]{2,})?\W?([A-Z]{2})?$", RegexOptions.CultureInvariant);

    /// <summary>Parses an identifier; <see cref="Identifier"/> keeps the text exactly as given.</summary>
    /// <exception cref="ArgumentNullException">"identifier" is null or empty.</exception>
    /// <exception cref="ArgumentException">"Invalid format": the text is not a language identifier.</exception>
    public Data(string? identifier)
    {
        if (string.IsNullOrEmpty(identifier))
        {
            throw new ArgumentNullException(nameof(identifier), "A language identifier such as \"en\" or \"pt-BR\" is needed.");
        }
        var match = s_Pattern.Match(identifier);
        if (!match.Success)
        {
            throw new ArgumentException($"Invalid format: \"{identifier}\" is not a language identifier such as \"en\", \"pt-BR\" or \"zh-Hant-TW\".", nameof(identifier));
        }
        Identifier = identifier;
        LanguageCode = match.Groups[1].Value;
        ScriptCode = match.Groups[2].Success ? match.Groups[2].Value : null;
        CountryCode = match.Groups[3].Success ? match.Groups[3].Value : null;
    }

    /// <summary>Composes "language[-script][-country]"; the codes are kept as given and not checked.</summary>
    /// <exception cref="ArgumentNullException">"languageCode" is null or empty.</exception>
    public Data(string? languageCode, string? scriptCode, string? countryCode)
    {
        if (string.IsNullOrEmpty(languageCode))
        {
            throw new ArgumentNullException(nameof(languageCode), "A language code such as \"en\" is needed.");
        }
        string identifier = languageCode;
        if (!string.IsNullOrEmpty(scriptCode))
        {
            identifier += "-" + scriptCode;
        }
        if (!string.IsNullOrEmpty(countryCode))
        {
            identifier += "-" + countryCode;
        }
        Identifier = identifier;
        CountryCode = countryCode;
        LanguageCode = languageCode;
        ScriptCode = scriptCode;
    }

    public string? Identifier { get; }

    public string? CountryCode { get; }

    public string? LanguageCode { get; }

    public string? ScriptCode { get; }

    /// <summary>True for the empty record, which no constructor makes.</summary>
    internal bool IsEmpty => Identifier == null && CountryCode == null && LanguageCode == null && ScriptCode == null;

    public static bool IsValid(string? identifier)
    {
        try
        {
            _ = new Data(identifier);
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    public static bool IsValid(string? languageCode, string? scriptCode, string? countryCode) => !string.IsNullOrEmpty(languageCode);

    /// <summary>
    /// One step more general: "pt-BR" → "pt", "zh-Hant-TW" → "zh-Hant"; a language alone or a language with a
    /// script ("zh-Hant") has none, so a script never falls back to the bare language.
    /// </summary>
    /// <exception cref="ArgumentException">The identifier does not parse.</exception>
    public static string? GetParentIdentifier(string? identifier)
    {
        var data = new Data(identifier);
        if (data.CountryCode == null)
        {
            return null;
        }
        return data.ScriptCode == null ? data.LanguageCode : new Data(data.LanguageCode, data.ScriptCode, null).Identifier;
    }

    public bool Equals(Data other) =>
        string.Equals(Identifier, other.Identifier, StringComparison.Ordinal)
        && string.Equals(CountryCode, other.CountryCode, StringComparison.Ordinal)
        && string.Equals(LanguageCode, other.LanguageCode, StringComparison.Ordinal)
        && string.Equals(ScriptCode, other.ScriptCode, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is Data other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Identifier, CountryCode, LanguageCode, ScriptCode);

    public static bool operator ==(Data left, Data right) => left.Equals(right);

    public static bool operator !=(Data left, Data right) => !left.Equals(right);

    public override string ToString() => Identifier ?? string.Empty;
}
