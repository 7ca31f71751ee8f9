using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text.RegularExpressions;
using Engine;

namespace KivoLocalization;

/// <summary>
/// One entry of a string table: a key and its texts. A plain entry has one text; a plural entry one per plural form
/// of its language, and the language's rule turns a count into the form's index. The empty record stands for a
/// missing entry.
/// </summary>
public readonly struct LocalizedString
{
    private const float CountTolerance = 0.001f;

    private static readonly Regex s_NoForms = new("^(zh|ja|ko|th|tr)", RegexOptions.CultureInvariant);
    // "se" rather than "sv", and "pt-PT" without a bare "pt", are the rules as they were given.
    private static readonly Regex s_OneOther = new("^(en|da|de|nl|no|se|fi|it|es|pt-PT)", RegexOptions.CultureInvariant);
    private static readonly Regex s_ZeroOneOther = new("^(fr|pt-BR)", RegexOptions.CultureInvariant);
    private static readonly Regex s_Russian = new("^(ru)", RegexOptions.CultureInvariant);
    private static readonly Regex s_TwoForms = new("^(en|da|de|nl|no|se|fi|it|es|pt-PT|fr|pt-BR)", RegexOptions.CultureInvariant);

    private static readonly int[] s_One = [1];
    private static readonly int[] s_ZeroOne = [0, 1];
    private static readonly int[] s_Eleven = [11];
    private static readonly int[] s_TwoToFour = [2, 3, 4];
    private static readonly int[] s_TwelveToFourteen = [12, 13, 14];

    public LocalizedString(string? key, string[]? values)
    {
        Key = key;
        Values = values;
    }

    public LocalizedString(Json json)
    {
        ArgumentNullException.ThrowIfNull(json);
        Key = json.key;
        Values = json.values;
    }

    /// <summary>The index of the plural form for a count; negative when the language has no usable form.</summary>
    public delegate int PluralizationRule(float count);

    public string? Key { get; }

    /// <summary>Index 0 is the plain text and the first plural form.</summary>
    public string[]? Values { get; }

    /// <summary>The plain text, or null when there is none or it is empty.</summary>
    public string? GetString() => Values != null && Values.Length > 0 && !string.IsNullOrEmpty(Values[0]) ? Values[0] : null;

    /// <summary>The form the rule picks for the count, or null when the rule picks none, one past the texts, or an empty one.</summary>
    public string? GetPluralString(int count, PluralizationRule? rule)
    {
        if (rule == null || Values == null)
        {
            return null;
        }
        int index = rule(count);
        return index >= 0 && index < Values.Length && !string.IsNullOrEmpty(Values[index]) ? Values[index] : null;
    }

    /// <summary>The language's rule, chosen on first use and kept for the run (so a missing rule is reported once per identifier).</summary>
    public static PluralizationRule GetPluralizationRule(Language language)
    {
        var state = LocalizationState.Instance;
        var rules = state.PluralizationRules ??= new Dictionary<string, PluralizationRule>(StringComparer.Ordinal);
        string key = language.Identifier ?? string.Empty;
        if (!rules.TryGetValue(key, out var rule))
        {
            rule = GetDefaultPluralizationRule(language);
            rules[key] = rule;
        }
        return rule;
    }

    /// <summary>Rules cannot be added.</summary>
    /// <exception cref="InvalidOperationException">Always.</exception>
    public static void SetPluralizationRule(Language language, PluralizationRule rule) => throw new InvalidOperationException("Not implemented");

    public static int GetPluralCount(Language language)
    {
        var counts = LocalizationState.Instance.PluralCounts ??= new Dictionary<string, int>(StringComparer.Ordinal);
        string key = language.Identifier ?? string.Empty;
        if (!counts.TryGetValue(key, out int count))
        {
            count = GetDefaultPluralCount(language);
            counts[key] = count;
        }
        return count;
    }

    public static void SetPluralCount(Language language, int value)
    {
        var counts = LocalizationState.Instance.PluralCounts ??= new Dictionary<string, int>(StringComparer.Ordinal);
        counts[language.Identifier ?? string.Empty] = value;
    }

    /// <summary>
    /// The built-in rule by the identifier's start: no forms for zh, ja, ko, th, tr; one/other for en, da, de, nl,
    /// no, se, fi, it, es, pt-PT; zero-and-one/other for fr, pt-BR; three forms for ru. Any other language has none:
    /// a warning is logged and the rule answers −1.
    /// </summary>
    public static PluralizationRule GetDefaultPluralizationRule(Language language)
    {
        string identifier = language.Identifier ?? string.Empty;
        if (s_NoForms.IsMatch(identifier))
        {
            return static _ => 0;
        }
        if (s_OneOther.IsMatch(identifier))
        {
            return static n => CountEquals(n, s_One) ? 0 : 1;
        }
        if (s_ZeroOneOther.IsMatch(identifier))
        {
            return static n => CountEquals(n, s_ZeroOne) ? 0 : 1;
        }
        if (s_Russian.IsMatch(identifier))
        {
            return static n => RussianForm(n);
        }
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "Could not get pluralization rule for language: {0}", identifier));
        return static _ => -1;
    }

    public static int GetDefaultPluralCount(Language language)
    {
        string identifier = language.Identifier ?? string.Empty;
        if (s_TwoForms.IsMatch(identifier))
        {
            return 2;
        }
        return s_Russian.IsMatch(identifier) ? 3 : 1;
    }

    /// <summary>True when some value lies within 0.001 of the count.</summary>
    public static bool CountEquals(float count, int[]? values)
    {
        if (values == null)
        {
            return false;
        }
        foreach (int v in values)
        {
            if (Math.Abs(v - count) < CountTolerance)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>True when the count's last decimal digit is one of the values.</summary>
    public static bool CountEndsWith(float count, int[]? values)
    {
        if (values == null)
        {
            return false;
        }
        string text = count.ToString(CultureInfo.InvariantCulture);
        if (!int.TryParse(text.AsSpan(text.Length - 1), NumberStyles.None, CultureInfo.InvariantCulture, out int digit))
        {
            return false;
        }
        foreach (int v in values)
        {
            if (Math.Abs(v - digit) < CountTolerance)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Form 0 for counts ending in 1 except 11, form 1 for counts ending in 2 to 4 except 12 to 14, form 2 for the
    /// rest. This is the rule as given: 111 takes form 0 and 112 form 1, though Russian grammar puts 111 to 114 in
    /// form 2.
    /// </summary>
    private static int RussianForm(float n)
    {
        if (CountEndsWith(n, s_One) && !CountEquals(n, s_Eleven))
        {
            return 0;
        }
        if (!CountEndsWith(n, s_TwoToFour))
        {
            return 2;
        }
        return CountEquals(n, s_TwelveToFourteen) ? 2 : 1;
    }

    /// <summary>An entry as a string table file writes it; only the key and the texts are kept at run time.</summary>
    public sealed class Json
    {
        public string reference = string.Empty;
        public string comment = string.Empty;
        public string key = string.Empty;
        public bool plural;
        public string[] values = [];
    }
}
