using System;
using System.Collections.Generic;
using System.Globalization;
using Engine;
using KivoCore.Resources;

namespace KivoLocalization;

/// <summary>
/// A localized reference to one JSON string table per language, answering texts by key: it walks the locale's
/// preferred languages and takes the first non-empty text, or the caller's default with a warning. Each language's
/// table is loaded at once on first use and kept (an empty one too) until <see cref="Clear"/>. Keys may carry the
/// "[extern]." tag in any letter case, which is dropped before the lookup.
/// </summary>
public class LocalizedStringReference : LocalizedResourceReference<TextAsset>
{
    public const string ExternTag = "[extern].";

    internal const string LogPrefix = "[LocalizedStringReference]";

    private readonly Dictionary<string, LocalizedStringDictionary> m_LanguageDictionary = new(StringComparer.Ordinal);

    public static bool IsKeyExtern(string? key) => key != null && key.StartsWith(ExternTag, StringComparison.OrdinalIgnoreCase);

    public string GetString(string key) => GetString(key, key, Locale.Current);

    public string GetString(string key, string value) => GetString(key, value, Locale.Current);

    public string GetString(string key, Language language) => GetString(key, key, language);

    public string GetString(string key, Locale locale) => GetString(key, key, locale);

    public string GetString(string key, string value, Language language) => FindString(key, language) ?? Missing("Could not get string for key: {0}", key, value);

    public string GetString(string key, string value, Locale locale)
    {
        foreach (var language in locale.PreferredLanguages ?? [])
        {
            var text = FindString(key, language);
            if (text != null)
            {
                return text;
            }
        }
        return Missing("Could not get string for key: {0}", key, value);
    }

    public string GetStringFormat(string key, params object?[] args) => Format(key, GetString(key), args);

    public string GetStringFormat(string key, string value, params object?[] args) => Format(key, GetString(key, value), args);

    public string GetStringFormat(string key, Language language, params object?[] args) => Format(key, GetString(key, language), args);

    public string GetStringFormat(string key, string value, Language language, params object?[] args) => Format(key, GetString(key, value, language), args);

    public string GetStringFormat(string key, Locale locale, params object?[] args) => Format(key, GetString(key, locale), args);

    public string GetStringFormat(string key, string value, Locale locale, params object?[] args) => Format(key, GetString(key, value, locale), args);

    /// <summary>Whether a non-empty text exists for the current locale; logs nothing.</summary>
    public bool HasString(string key) => HasString(key, Locale.Current);

    public bool HasString(string key, Language language) => FindString(key, language, quiet: true) != null;

    public bool HasString(string key, Locale locale)
    {
        foreach (var language in locale.PreferredLanguages ?? [])
        {
            if (FindString(key, language, quiet: true) != null)
            {
                return true;
            }
        }
        return false;
    }

    public string GetPluralString(string key, int count) => GetPluralString(key, key, count, Locale.Current);

    public string GetPluralString(string key, string value, int count) => GetPluralString(key, value, count, Locale.Current);

    public string GetPluralString(string key, int count, Language language) => GetPluralString(key, key, count, language);

    public string GetPluralString(string key, int count, Locale locale) => GetPluralString(key, key, count, locale);

    public string GetPluralString(string key, string value, int count, Language language) =>
        FindPlural(key, count, language) ?? Missing("Could not get plural string for key: {0}", key, value);

    public string GetPluralString(string key, string value, int count, Locale locale)
    {
        foreach (var language in locale.PreferredLanguages ?? [])
        {
            var text = FindPlural(key, count, language);
            if (text != null)
            {
                return text;
            }
        }
        return Missing("Could not get plural string for key: {0}", key, value);
    }

    public string GetPluralStringFormat(string key, int count, params object?[] args) => Format(key, GetPluralString(key, count), args);

    public string GetPluralStringFormat(string key, string value, int count, params object?[] args) => Format(key, GetPluralString(key, value, count), args);

    public string GetPluralStringFormat(string key, int count, Language language, params object?[] args) => Format(key, GetPluralString(key, count, language), args);

    public string GetPluralStringFormat(string key, string value, int count, Language language, params object?[] args) => Format(key, GetPluralString(key, value, count, language), args);

    public string GetPluralStringFormat(string key, int count, Locale locale, params object?[] args) => Format(key, GetPluralString(key, count, locale), args);

    public string GetPluralStringFormat(string key, string value, int count, Locale locale, params object?[] args) => Format(key, GetPluralString(key, value, count, locale), args);

    /// <summary>Forgets every loaded table; the next lookups load them again.</summary>
    public void Clear() => m_LanguageDictionary.Clear();

    /// <summary>The table asset behind a reference, loaded at once; null when there is none yet (its bundle is not loaded, say).</summary>
    protected virtual TextAsset? LoadTableAsset(ResourceReference reference) => ResourceReferenceLoader.Load<TextAsset>(reference).GetAsset<TextAsset>();

    private string? FindString(string key, Language language, bool quiet = false) => Find(key, language, quiet).GetString();

    private string? FindPlural(string key, int count, Language language)
    {
        var entry = Find(key, language, quiet: false);
        return entry.Key == null ? null : entry.GetPluralString(count, LocalizedString.GetPluralizationRule(language));
    }

    /// <summary>The entry for the key in one language's table, or the empty record.</summary>
    private LocalizedString Find(string? key, Language language, bool quiet)
    {
        if (key == null)
        {
            return default;
        }
        if (IsKeyExtern(key))
        {
            if (key.Length > ExternTag.Length)
            {
                key = key[ExternTag.Length..];
            }
            else if (!quiet)
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, LogPrefix + " Improperly formatted key ({0})", key), this);
            }
        }
        string identifier = language.Identifier ?? string.Empty;
        if (!m_LanguageDictionary.TryGetValue(identifier, out var table))
        {
            table = LoadTable(language);
            m_LanguageDictionary[identifier] = table;
        }
        return table.TryGetValue(key, out var entry) ? entry : default;
    }

    /// <summary>
    /// The table of exactly this language. No asset (none listed, or not loadable yet) is an empty table, silently;
    /// an asset that is not a string table is an empty table with an error naming it.
    /// </summary>
    private LocalizedStringDictionary LoadTable(Language language)
    {
        var reference = GetResourceReference(language);
        if (!reference.IsAlive())
        {
            return new LocalizedStringDictionary();
        }
        var asset = LoadTableAsset(reference);
        if (!asset.IsAlive())
        {
            return new LocalizedStringDictionary();
        }
        try
        {
            var json = Engine.Json.FromJson<LocalizedStringDictionary.Json>(asset.Text);
            return new LocalizedStringDictionary(json.localizedStrings);
        }
        catch (FormatException e)
        {
            Log.Error($"{LogPrefix} The string table \"{asset.Name}\" of {language.Identifier} in {Name} (guid = {reference.Guid}) is not valid JSON: {e.Message}. Its texts are not used.", this);
            return new LocalizedStringDictionary();
        }
    }

    private string Missing(string format, string key, string value)
    {
        Log.Warning(string.Format(CultureInfo.InvariantCulture, format, key), this);
        return value;
    }

    private string Format(string key, string text, object?[] args) => LocalizedFormat.Apply(text, args, key, LogPrefix, this) ?? text;
}
