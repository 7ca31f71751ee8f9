using System.Collections.Generic;
using Engine.Platform;

namespace KivoLocalization;

/// <summary>Every static of the localization library in one holder, made afresh when the world resets.</summary>
internal sealed class LocalizationState
{
    private static LocalizationState s_Instance = new();

    public static LocalizationState Instance => s_Instance;

    /// <summary>The empty locale until the first read of <see cref="Locale.Current"/>.</summary>
    public Locale CurrentLocale;

    public System.Action<Locale, Locale>? LocaleDidChange;

    /// <summary>The device's bridge, opened by <see cref="LocaleProvider.Init"/>.</summary>
    public INativeBridge? Bridge;

    public Dictionary<string, LocalizedString.PluralizationRule>? PluralizationRules;

    public Dictionary<string, int>? PluralCounts;

    public List<LocalizedStringReference>? References;

    [Engine.OnWorldReset]
    internal static void ResetStatics() => s_Instance = new LocalizationState();
}
