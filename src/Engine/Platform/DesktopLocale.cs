using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text;
using System.Text.Json;

namespace Engine.Platform;

/// <summary>
/// The locale JSON the phones' plug-in gave, built from the desktop's culture: the identifier is the UI culture's
/// name; the preferred languages come from $LANGUAGE ("de_DE:en" → ["de-DE", "en"]) or else the culture alone.
/// The invariant culture counts as none and gives "en-US" with ["en"].
/// </summary>
internal static class DesktopLocale
{
    public const string FallbackLocale = "en-US";
    public const string FallbackLanguage = "en";

    public static string BuildJson(string cultureName, string? languageVariable)
    {
        string locale = string.IsNullOrEmpty(cultureName) ? FallbackLocale : cultureName;
        var preferred = ParseLanguageVariable(languageVariable);
        if (preferred.Count == 0)
        {
            preferred.Add(string.IsNullOrEmpty(cultureName) ? FallbackLanguage : cultureName);
        }
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream))
        {
            writer.WriteStartObject();
            writer.WriteString("localeIdentifier", locale);
            writer.WriteStartArray("preferredLanguageIdentifiers");
            foreach (var language in preferred)
            {
                writer.WriteStringValue(language);
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>"de_DE.UTF-8:fr@euro:C" → ["de-DE", "fr"]: encodings and modifiers dropped, C and POSIX skipped.</summary>
    public static List<string> ParseLanguageVariable(string? value)
    {
        var result = new List<string>();
        if (string.IsNullOrWhiteSpace(value))
        {
            return result;
        }
        foreach (var part in value.Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            string name = part;
            int cut = name.IndexOfAny(['.', '@']);
            if (cut >= 0)
            {
                name = name[..cut];
            }
            name = name.Replace('_', '-');
            if (name.Length == 0 || name == "C" || name == "POSIX" || result.Contains(name))
            {
                continue;
            }
            result.Add(name);
        }
        return result;
    }

    public static string Language(CultureInfo culture) =>
        string.IsNullOrEmpty(culture.Name) ? FallbackLanguage : culture.TwoLetterISOLanguageName;

    public static string Region(CultureInfo culture)
    {
        if (string.IsNullOrEmpty(culture.Name))
        {
            return "US";
        }
        if (culture.IsNeutralCulture)
        {
            return string.Empty;
        }
        try
        {
            return new RegionInfo(culture.Name).TwoLetterISORegionName;
        }
        catch (ArgumentException)
        {
            return string.Empty;
        }
    }
}
