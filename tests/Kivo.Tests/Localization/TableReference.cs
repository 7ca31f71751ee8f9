using System.Collections.Generic;
using Engine;
using KivoCore.Resources;
using KivoLocalization;

namespace Kivo.Tests.Localization;

/// <summary>
/// A string reference whose tables are texts in memory, by language identifier, counting every load. A language
/// listed with a null text has a GUID whose asset never loads.
/// </summary>
internal sealed class TableReference : LocalizedStringReference
{
    private readonly Dictionary<string, string?> m_Texts = new();

    public TableReference(params (string Identifier, string? Json)[] tables)
    {
        var identifiers = new List<string>();
        var guids = new List<string?>();
        foreach (var (identifier, json) in tables)
        {
            identifiers.Add(identifier);
            guids.Add("guid-" + identifier);
            m_Texts["guid-" + identifier] = json;
        }
        SetAssets(identifiers, guids);
        Name = "Strings";
    }

    public Dictionary<string, int> Loads { get; } = new();

    /// <summary>A table file of plain entries: ("Title", "Hello") → {"localizedStrings":[{"key":"Title","values":["Hello"]}]}.</summary>
    public static string Table(params (string Key, string[] Values)[] entries)
    {
        var parts = new List<string>();
        foreach (var (key, values) in entries)
        {
            parts.Add($"{{\"reference\":\"\",\"comment\":\"\",\"key\":{Quote(key)},\"plural\":{(values.Length > 1 ? "true" : "false")},\"values\":[{string.Join(",", System.Array.ConvertAll(values, Quote))}]}}");
        }
        return "{\"localizedStrings\":[" + string.Join(",", parts) + "]}";
    }

    protected override TextAsset? LoadTableAsset(ResourceReference reference)
    {
        string identifier = reference.Guid["guid-".Length..];
        Loads[identifier] = Loads.GetValueOrDefault(identifier) + 1;
        return m_Texts.TryGetValue(reference.Guid, out var text) && text != null ? new TextAsset(text) { Name = identifier } : null;
    }

    private static string Quote(string text) => System.Text.Json.JsonSerializer.Serialize(text);
}
