using System;
using System.Collections.Generic;
using System.Threading;

namespace KivoLocalization;

/// <summary>
/// A locale (its own identifier, parsed like a language's) and the ordered languages every localized lookup walks.
/// The preferred languages are normalized on construction: each is followed by its parents ("fr-CA" by "fr"),
/// "en" comes last, and repeats are dropped. Two locales are equal when their identifier parts are equal and they
/// hold the very same preferred-language array, so setting <see cref="Current"/> to a fresh locale with equal
/// contents still reports a change.
/// </summary>
public readonly struct Locale : IEquatable<Locale>
{
    /// <summary>The language every locale falls back on last.</summary>
    public const string FallbackLanguageIdentifier = "en";

    private readonly Data m_Data;
    private readonly Language[]? m_PreferredLanguages;

    public Locale(string? identifier)
        : this(identifier, null)
    {
    }

    public Locale(string? identifier, Language[]? preferredLanguages)
    {
        m_Data = new Data(identifier);
        m_PreferredLanguages = Normalize(m_Data.Identifier!, preferredLanguages);
    }

    public Locale(string? languageCode, string? scriptCode, string? countryCode)
        : this(languageCode, scriptCode, countryCode, null)
    {
    }

    public Locale(string? languageCode, string? scriptCode, string? countryCode, Language[]? preferredLanguages)
    {
        m_Data = new Data(languageCode, scriptCode, countryCode);
        m_PreferredLanguages = Normalize(m_Data.Identifier!, preferredLanguages);
    }

    /// <summary>
    /// The locale the app speaks: asked of the <see cref="LocaleProvider"/> on first read and kept for the run.
    /// Setting a locale that is not equal to the current one raises <see cref="OnLocaleDidChange"/>.
    /// </summary>
    public static Locale Current
    {
        get
        {
            var state = LocalizationState.Instance;
            if (state.CurrentLocale.IsEmpty)
            {
                state.CurrentLocale = LocaleProvider.GetLocale();
            }
            return state.CurrentLocale;
        }
        set
        {
            var state = LocalizationState.Instance;
            var previous = state.CurrentLocale;
            if (previous.Equals(value))
            {
                return;
            }
            state.CurrentLocale = value;
            state.LocaleDidChange?.Invoke(previous, value);
        }
    }

    /// <summary>Called with the previous and the new locale, from inside the <see cref="Current"/> setter.</summary>
    public static event Action<Locale, Locale>? OnLocaleDidChange
    {
        add => Exchange(value, static (seen, value) => (Action<Locale, Locale>?)Delegate.Combine(seen, value));
        remove => Exchange(value, static (seen, value) => (Action<Locale, Locale>?)Delegate.Remove(seen, value));
    }

    public string? Identifier => m_Data.Identifier;

    public string? CountryCode => m_Data.CountryCode;

    public string? LanguageCode => m_Data.LanguageCode;

    public string? ScriptCode => m_Data.ScriptCode;

    /// <summary>The normalized languages, most preferred first; the array itself, which equality compares by identity.</summary>
    public Language[]? PreferredLanguages => m_PreferredLanguages;

    /// <summary>True for the empty locale, which marks that no current locale has been set.</summary>
    internal bool IsEmpty => m_Data.IsEmpty && m_PreferredLanguages == null;

    public static bool IsValid(string? identifier) => Data.IsValid(identifier);

    public static bool IsValid(string? languageCode, string? scriptCode, string? countryCode) => Data.IsValid(languageCode, scriptCode, countryCode);

    public static string? GetParentIdentifier(string? identifier) => Data.GetParentIdentifier(identifier);

    public bool Equals(Locale other) => m_Data.Equals(other.m_Data) && ReferenceEquals(m_PreferredLanguages, other.m_PreferredLanguages);

    public override bool Equals(object? obj) => obj is Locale other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(m_Data, m_PreferredLanguages);

    public static bool operator ==(Locale left, Locale right) => left.Equals(right);

    public static bool operator !=(Locale left, Locale right) => !left.Equals(right);

    public override string ToString() => m_Data.ToString();

    /// <summary>Changes the listeners by compare-and-swap, so that adding and removing are safe from any thread.</summary>
    private static void Exchange(Action<Locale, Locale>? value, Func<Action<Locale, Locale>?, Action<Locale, Locale>?, Action<Locale, Locale>?> change)
    {
        var state = LocalizationState.Instance;
        var seen = state.LocaleDidChange;
        while (true)
        {
            var found = Interlocked.CompareExchange(ref state.LocaleDidChange, change(seen, value), seen);
            if (ReferenceEquals(found, seen))
            {
                return;
            }
            seen = found;
        }
    }

    /// <summary>
    /// The given languages (or the locale's own identifier when none are given), each followed by the parents not
    /// listed yet, then "en"; the first of any repeat is kept.
    /// </summary>
    private static Language[] Normalize(string identifier, Language[]? preferredLanguages)
    {
        var identifiers = new List<string>();
        if (preferredLanguages == null || preferredLanguages.Length == 0)
        {
            identifiers.Add(identifier);
        }
        else
        {
            foreach (var language in preferredLanguages)
            {
                identifiers.Add(language.Identifier!);
            }
        }
        for (int i = 0; i < identifiers.Count; i++)
        {
            int insertAt = i + 1;
            string? parent = Data.GetParentIdentifier(identifiers[i]);
            while (parent != null && !identifiers.Contains(parent))
            {
                identifiers.Insert(insertAt++, parent);
                parent = Data.GetParentIdentifier(parent);
            }
            // The parents just inserted are not walked again.
            i = insertAt - 1;
        }
        identifiers.Add(FallbackLanguageIdentifier);

        var seen = new HashSet<string>(StringComparer.Ordinal);
        var result = new List<Language>(identifiers.Count);
        foreach (var id in identifiers)
        {
            if (seen.Add(id))
            {
                result.Add(new Language(id));
            }
        }
        return result.ToArray();
    }
}
