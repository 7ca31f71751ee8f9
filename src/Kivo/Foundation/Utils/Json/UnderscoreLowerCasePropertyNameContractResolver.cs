using System.Text.Json;

namespace KivoUtils;

/// <summary>Maps member names (and dictionary keys) to lower-underscore JSON keys: AppVersion ↔ app_version.</summary>
public sealed class UnderscoreLowerCasePropertyNameContractResolver : JsonNamingPolicy
{
    public override string ConvertName(string name) => name.PascalToUnderscoreCase();
}
