using System.Text.Json;

namespace KivoUtils;

/// <summary>Maps lower-underscore names to upper camel case: app_version → AppVersion. No settings object uses it.</summary>
public sealed class PascalCasePropertyNameContractResolver : JsonNamingPolicy
{
    public override string ConvertName(string name) => name.UnderscoreWordsToPascalCase();
}
