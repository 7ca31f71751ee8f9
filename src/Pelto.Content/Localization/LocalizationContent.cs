using System;
using System.Collections.Generic;
using Engine;
using KivoLocalization;
using Pelto.Content.Build;

namespace Pelto.Content.Localization;

/// <summary>
/// Writes each string table as one JSON text asset per language ("Localization/Tables/{name}/{language}") and the
/// string reference naming them by GUID ("Localization/{name}Strings"), all in the resource store so that a
/// lookup can load a table at once.
/// </summary>
public sealed class LocalizationContent
{
    public const string TablesFolder = "Localization/Tables/";
    public const string ReferencesFolder = "Localization/";

    private LocalizationContent(LocalizedStringReference errorScene, LocalizedStringReference parentalGate, LocalizedStringReference demo)
    {
        ErrorScene = errorScene;
        ParentalGate = parentalGate;
        Demo = demo;
    }

    public LocalizedStringReference ErrorScene { get; }

    public LocalizedStringReference ParentalGate { get; }

    public LocalizedStringReference Demo { get; }

    public static string ReferencePath(string name) => ReferencesFolder + name + "Strings";

    public static LocalizationContent Build(ResourceStoreSink store) => new(
        Add(store, StringTables.ErrorScene()),
        Add(store, StringTables.ParentalGate()),
        Add(store, StringTables.LocalizationDemo()));

    /// <summary>The tables of one reference and the reference itself.</summary>
    public static LocalizedStringReference Add(AssetSink sink, StringTable table)
    {
        ArgumentNullException.ThrowIfNull(sink);
        ArgumentNullException.ThrowIfNull(table);
        var identifiers = new List<string>();
        var guids = new List<string?>();
        foreach (var language in table.Languages)
        {
            var entries = new List<LocalizedString.Json>();
            foreach (var (key, comment, values) in table.Entries)
            {
                var forms = values[language];
                entries.Add(new LocalizedString.Json { key = key, comment = comment, plural = forms.Length > 1, values = forms });
            }
            var file = new LocalizedStringDictionary.Json { localizedStrings = entries.ToArray() };
            var asset = sink.AddText(TablesFolder + table.Name + "/" + language, Json.ToJson(file, pretty: true), ".json");
            identifiers.Add(language);
            guids.Add(sink.Resolver.GuidOf(asset));
        }
        var reference = new LocalizedStringReference();
        reference.SetAssets(identifiers, guids);
        return sink.AddData(ReferencePath(table.Name), reference);
    }
}
