/*
 * Reads a reference in two steps: it walks the JSON object to its closing brace, collecting an id
 * or a GUID, then asks ValueReader to resolve it against the declared type. Resolving last leaves
 * the reader on the value's final token whatever order the members come in.
 */
using System.Text.Json;

namespace Engine;

/// <summary>
/// Objects and components of the same file (<c>{"ref": id}</c>) and assets (<c>{"asset": guid}</c>). Plain JSON
/// reads no references: the member keeps what it holds.
/// </summary>
internal sealed class ReferenceCodec<T> : ValueCodec<T>
    where T : class
{
    public override T Read(ref Utf8JsonReader json, ValueReader r, T existing, int depth)
    {
        if (!r.References)
        {
            // Moves to the end of the value even though it is not used, so that the caller can
            // carry on with the next member.
            json.Skip();
            return existing;
        }
        if (json.TokenType == JsonTokenType.Null)
        {
            return null!;
        }
        if (json.TokenType != JsonTokenType.StartObject)
        {
            throw r.Error(JsonFound.Expected("a reference ({\"ref\": id} or {\"asset\": guid}) or null", ref json));
        }
        int id = 0;
        // Needed beside id, whose starting 0 cannot be told from a 0 given in the file.
        bool hasId = false;
        string? guid = null;
        while (json.Read() && json.TokenType == JsonTokenType.PropertyName)
        {
            if (json.ValueTextEquals("ref"u8))
            {
                json.Read();
                if (json.TokenType != JsonTokenType.Number || !json.TryGetInt32(out id))
                {
                    throw r.Error(JsonFound.Expected("an object id", ref json));
                }
                hasId = true;
            }
            else if (json.ValueTextEquals("asset"u8))
            {
                json.Read();
                guid = json.TokenType == JsonTokenType.String ? json.GetString() : null;
                if (string.IsNullOrEmpty(guid))
                {
                    throw r.Error(JsonFound.Expected("an asset GUID", ref json));
                }
            }
            else
            {
                json.Read();
                json.Skip();
            }
        }
        // An id wins when both members are present.
        if (hasId)
        {
            // While ids are still being collected, an unknown one gives null and sets Unresolved
            // on the reader; otherwise InFile throws.
            return r.InFile(id, typeof(T)) as T ?? null!;
        }
        if (guid != null)
        {
            // An asset that is missing or does not fit gives a warning and null, not an error.
            return r.Asset(guid, typeof(T)) as T ?? null!;
        }
        throw r.Error("a reference needs \"ref\" (an object of this file) or \"asset\" (a GUID)");
    }
}
