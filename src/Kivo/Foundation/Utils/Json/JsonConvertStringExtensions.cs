using System;
using System.Text;

namespace KivoUtils;

/// <summary>
/// The casing conversions between member names in code (upper camel case) and JSON keys (lower-case words joined by
/// underscores). Letters are cased by culture-invariant rules, so a machine's language never changes a key (under
/// Turkish rules "ID" would otherwise become "ı_d").
/// </summary>
public static class JsonConvertStringExtensions
{
    /// <summary>
    /// An underscore before every upper-case letter but the first character, and every letter lower-cased: FooBar →
    /// foo_bar, ID → i_d, URLString → u_r_l_string, m_Value → m__value. Digits and existing underscores stay.
    /// </summary>
    public static string PascalToUnderscoreCase(this string words)
    {
        ArgumentNullException.ThrowIfNull(words);
        var builder = new StringBuilder(words.Length + 4);
        for (int i = 0; i < words.Length; i++)
        {
            char c = words[i];
            if (i > 0 && char.IsUpper(c))
            {
                builder.Append('_');
            }
            builder.Append(char.ToLowerInvariant(c));
        }
        return builder.ToString();
    }

    /// <summary>The pieces between underscores, empty ones dropped, each with a capital first letter: _foo__bar_ → FooBar.</summary>
    public static string UnderscoreWordsToPascalCase(this string underscore_lowercase_words)
    {
        ArgumentNullException.ThrowIfNull(underscore_lowercase_words);
        var pieces = underscore_lowercase_words.Split('_', StringSplitOptions.RemoveEmptyEntries);
        var builder = new StringBuilder(underscore_lowercase_words.Length);
        foreach (var piece in pieces)
        {
            builder.Append(piece.SingleWordToPascalCase());
        }
        return builder.ToString();
    }

    /// <summary>The first character upper-cased, the rest unchanged: aBC → ABC.</summary>
    public static string SingleWordToPascalCase(this string word)
    {
        ArgumentException.ThrowIfNullOrEmpty(word);
        return string.Concat(char.ToUpperInvariant(word[0]).ToString(), word.AsSpan(1));
    }
}
