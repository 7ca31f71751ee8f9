using System;
using System.Collections.Generic;
using Engine;
using Engine.Platform;

namespace KivoLocalization;

/// <summary>
/// Where the current locale comes from: a stored override (the setting "KivoLocalization.LocaleProvider") ranks
/// above the device's own locale, which the native bridge reports. Identifiers that do not parse are dropped, so a
/// bad override or device answer never stops the app: with nothing usable the locale is "en-US" speaking "en".
/// </summary>
public static class LocaleProvider
{
    public const string StoredSettingsKey = "KivoLocalization.LocaleProvider";

    /// <summary>The phones' plug-in class and its method; on the desktop the native bridge answers in their place.</summary>
    public const string NativeClassName = "com.kivokivo.KivoLocalization.Localization";

    public const string NativeMethodName = "_KivoLocalization_currentLocaleJson";

    public const string DefaultLocaleIdentifier = "en-US";

    /// <summary>Opens the bridge to the device before the first scene loads.</summary>
    [OnLoad(OnLoadTime.BeforeFirstScene)]
    public static void Init() => LocalizationState.Instance.Bridge = NativeBridge.Current;

    /// <summary>The locale from the stored override, then the device, then the authoring-time source.</summary>
    public static Locale GetLocale()
    {
        var device = ReadFromNativePrefs();
        var stored = ReadFromStoredSettings();
        Json[] ranked = [stored, device, ReadFromEditorPrefs()];

        string identifier = DefaultLocaleIdentifier;
        foreach (var source in ranked)
        {
            if (Locale.IsValid(source.localeIdentifier))
            {
                identifier = source.localeIdentifier;
                break;
            }
        }

        var seen = new HashSet<string>(StringComparer.Ordinal);
        var languages = new List<Language>();
        foreach (var source in ranked)
        {
            foreach (var id in source.preferredLanguageIdentifiers ?? [])
            {
                if (id != null && seen.Add(id) && Language.IsValid(id))
                {
                    languages.Add(new Language(id));
                }
            }
        }
        if (languages.Count == 0)
        {
            languages.Add(new Language(Locale.FallbackLanguageIdentifier));
        }
        return new Locale(identifier, languages.ToArray());
    }

    /// <summary>The device's record through the native bridge; an empty record without a bridge or with an unreadable answer.</summary>
    public static Json ReadFromNativePrefs()
    {
        var bridge = LocalizationState.Instance.Bridge;
        if (bridge == null)
        {
            return new Json();
        }
        string text;
        try
        {
            text = bridge.CurrentLocaleJson();
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or PlatformNotSupportedException)
        {
            Log.Warning($"[LocaleProvider] The device's locale could not be read ({e.Message}); it counts as none.");
            return new Json();
        }
        return Parse(text, "the device's locale");
    }

    /// <summary>The stored override; an empty record when there is none or it cannot be read.</summary>
    public static Json ReadFromStoredSettings() =>
        Settings.HasKey(StoredSettingsKey) ? Parse(Settings.GetString(StoredSettingsKey), $"the stored locale override \"{StoredSettingsKey}\"") : new Json();

    /// <summary>Stores the override as indented JSON; it is read on the next run (the current locale is fixed once read).</summary>
    public static void WriteToStoredSettings(Json json)
    {
        ArgumentNullException.ThrowIfNull(json);
        Settings.SetString(StoredSettingsKey, Engine.Json.ToJson(json, pretty: true));
    }

    public static void ClearStoredSettings() => Settings.DeleteKey(StoredSettingsKey);

    /// <summary>The authoring-time source, which a built app does not have: always an empty record.</summary>
    public static Json ReadFromEditorPrefs() => new();

    public static void WriteToEditorPrefs(Json json) => ArgumentNullException.ThrowIfNull(json);

    public static void ClearEditorPrefs()
    {
    }

    /// <summary>A missing or empty text is an empty record, silently; text that is not such a record is one too, with a warning naming it.</summary>
    private static Json Parse(string? text, string what)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return new Json();
        }
        try
        {
            return Engine.Json.FromJson<Json>(text);
        }
        catch (FormatException e)
        {
            Log.Warning($"[LocaleProvider] {char.ToUpperInvariant(what[0])}{what[1..]} is not a locale record ({e.Message}); it counts as none.");
            return new Json();
        }
    }

    /// <summary>The record the device and the stored override give: {"localeIdentifier": "de-DE", "preferredLanguageIdentifiers": ["de-DE", "en"]}.</summary>
    public sealed class Json
    {
        public string localeIdentifier = string.Empty;
        public string[] preferredLanguageIdentifiers = [];
    }
}
