/*
 * Serves text lookups by key from references held in LocalizationState, so references must be
 * registered again after a world reset swaps that holder. The public lookups share one path:
 * TryFind scans the list in registration order, and the reference it picks does the actual lookup
 * with the caller's arguments. When none is picked, Missing logs a warning and hands back the
 * caller's own text, which the formatting variants still run through Format.
 */
using System.Collections.Generic;
using System.Globalization;
using Engine;

namespace KivoLocalization;

/// <summary>
/// Asks a whole list of string references at once: every lookup goes to the first registered reference, still
/// alive, that has the key for the current locale, whatever language or locale the lookup itself names. The list
/// only grows; destroyed references stay in it and are passed over.
/// </summary>
public static class LocalizationUtil
{
    /// <summary>
    /// Missing joins this into a composite format string, so it must stay free of braces.
    /// </summary>
    private const string LogPrefix = "[LocalizationUtil]";

    /// <summary>The registered references in registration order; null until the first registration.</summary>
    public static IReadOnlyList<LocalizedStringReference>? LocalizedStringReferenceList => LocalizationState.Instance.References;

    /// <summary>Appends a reference; the same one may be added twice.</summary>
    public static void AddLocalizedStringReference(LocalizedStringReference reference)
    {
        // Checked before the list is created, so a rejected call leaves the list as it was, null
        // included.
        System.ArgumentNullException.ThrowIfNull(reference);
        (LocalizationState.Instance.References ??= new List<LocalizedStringReference>()).Add(reference);
    }

    public static string GetString(string key, string value) => TryFind(key, out var r) ? r.GetString(key, value) : Missing(key, value);

    /// <summary>
    /// The language reaches only the reference already picked; if that one lacks the language, no
    /// later reference is tried.
    /// </summary>
    public static string GetString(string key, string value, Language language) => TryFind(key, out var r) ? r.GetString(key, value, language) : Missing(key, value);

    public static string GetString(string key, string value, Locale locale) => TryFind(key, out var r) ? r.GetString(key, value, locale) : Missing(key, value);

    public static string GetStringFormat(string key, string value, params object?[] args) =>
        TryFind(key, out var r) ? r.GetStringFormat(key, value, args) : Format(key, Missing(key, value), args);

    /// <summary>
    /// A Language passed right after the value binds to this overload and selects the language; it
    /// does not become argument {0}.
    /// </summary>
    public static string GetStringFormat(string key, string value, Language language, params object?[] args) =>
        TryFind(key, out var r) ? r.GetStringFormat(key, value, language, args) : Format(key, Missing(key, value), args);

    public static string GetStringFormat(string key, string value, Locale locale, params object?[] args) =>
        TryFind(key, out var r) ? r.GetStringFormat(key, value, locale, args) : Format(key, Missing(key, value), args);

    /// <summary>
    /// On a miss the count is ignored: with the value "{0} apples" and count 1, the answer is "{0}
    /// apples".
    /// </summary>
    public static string GetPluralString(string key, string value, int count) => TryFind(key, out var r) ? r.GetPluralString(key, value, count) : Missing(key, value);

    public static string GetPluralString(string key, string value, int count, Language language) =>
        TryFind(key, out var r) ? r.GetPluralString(key, value, count, language) : Missing(key, value);

    public static string GetPluralString(string key, string value, int count, Locale locale) =>
        TryFind(key, out var r) ? r.GetPluralString(key, value, count, locale) : Missing(key, value);

    /// <summary>
    /// On a miss only args fill the placeholders, so a count that should appear in the text must be
    /// passed in args too.
    /// </summary>
    public static string GetPluralStringFormat(string key, string value, int count, params object?[] args) =>
        TryFind(key, out var r) ? r.GetPluralStringFormat(key, value, count, args) : Format(key, Missing(key, value), args);

    public static string GetPluralStringFormat(string key, string value, int count, Language language, params object?[] args) =>
        TryFind(key, out var r) ? r.GetPluralStringFormat(key, value, count, language, args) : Format(key, Missing(key, value), args);

    public static string GetPluralStringFormat(string key, string value, int count, Locale locale, params object?[] args) =>
        TryFind(key, out var r) ? r.GetPluralStringFormat(key, value, count, locale, args) : Format(key, Missing(key, value), args);

    /// <summary>
    /// The reference may be null when this answers false, so callers use it only on true.
    /// </summary>
    private static bool TryFind(string key, out LocalizedStringReference reference)
    {
        var found = Find(key);
        reference = found!;
        return found.IsAlive();
    }

    /// <summary>The first live reference that has the key for the current locale.</summary>
    private static LocalizedStringReference? Find(string key)
    {
        var references = LocalizationState.Instance.References;
        if (references == null)
        {
            return null;
        }
        // This walks the live list, so a registration made from within HasString would make the
        // next step of the loop throw.
        foreach (var reference in references)
        {
            // The alive test comes first so that a destroyed reference is never asked for a key.
            if (reference.IsAlive() && reference.HasString(key))
            {
                return reference;
            }
        }
        return null;
    }

    private static string Missing(string key, string value)
    {
        // The key goes in as an argument, so braces in it are printed and not parsed. Each miss
        // logs again.
        Log.Warning(string.Format(CultureInfo.InvariantCulture, LogPrefix + " Could not get string for key: {0}", key));
        return value;
    }

    /// <summary>
    /// Apply answers null only for a null text, so the fallback never hides a formatting failure:
    /// "Hi {0}" without arguments comes back as "Hi {0}", with a warning.
    /// </summary>
    private static string Format(string key, string text, object?[] args) => LocalizedFormat.Apply(text, args, key, LogPrefix, null) ?? text;
}
