using System.Text.Json;
using System.Text.Json.Serialization;

namespace KivoDebug.Json;

/// <summary>The plain-record JSON of the bug report: compact, members by their lower-camel names in declaration order.</summary>
public static class ReportJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        Converters = { new JsonStringEnumConverter() },
        IncludeFields = false,
        WriteIndented = false,
    };

    public static string Write<T>(T record) => JsonSerializer.Serialize(record, Options);
}
