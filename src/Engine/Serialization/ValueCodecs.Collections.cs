/*
 * Reads nullable values, arrays and lists by passing each element to the shared codec of its type.
 * The array and list codecs count the elements first, then advance the real reader through them,
 * with the current index on the reader's path so that an error names its element. Null in the file
 * gives an empty collection, and Fill does the same for a member left null.
 */
using System;
using System.Collections.Generic;
using System.Text.Json;

namespace Engine;

internal sealed class NullableCodec<T> : ValueCodec<T?>
    where T : struct
{
    /// <summary>
    /// Null is settled here, before the inner codec sees it. The inner read starts from default,
    /// not from the existing value.
    /// </summary>
    public override T? Read(ref Utf8JsonReader json, ValueReader r, T? existing, int depth) =>
        json.TokenType == JsonTokenType.Null ? null : ValueCodec<T>.Shared.Read(ref json, r, default, depth);
}

/// <summary>Arrays: the elements are counted ahead on a copy of the reader, so the array is made once at its size.</summary>
internal sealed class ArrayCodec<T> : ValueCodec<T[]>
{
    public override bool NeedsFill => true;

    public override T[] Read(ref Utf8JsonReader json, ValueReader r, T[] existing, int depth)
    {
        if (json.TokenType == JsonTokenType.Null)
        {
            return Array.Empty<T>();
        }
        if (json.TokenType != JsonTokenType.StartArray)
        {
            throw r.Error(JsonFound.Expected("an array", ref json));
        }
        // The reader is a struct passed by value, so counting leaves json on the opening bracket.
        // Nested values count once: [1,[2,3],4] gives 3.
        var items = new T[JsonFound.CountElements(json)];
        var element = ValueCodec<T>.Shared;
        for (int i = 0; i < items.Length; i++)
        {
            // Moves onto the element's first token. This relies on the previous element's codec
            // having stopped exactly on its last token.
            json.Read();
            r.Path.PushIndex(i);
            items[i] = element.Read(ref json, r, default!, depth);
            r.Path.Pop();
        }
        // Steps onto the closing bracket, where the caller expects the read to end; an empty array
        // gets there from its opening bracket.
        json.Read();
        return items;
    }

    public override bool Fill(ref T[] value, ValueReader r, int depth)
    {
        if (value != null)
        {
            return false;
        }
        value = Array.Empty<T>();
        return true;
    }
}

internal sealed class ListCodec<T> : ValueCodec<List<T>>
{
    public override bool NeedsFill => true;

    /// <summary>
    /// Builds a new list and ignores the existing one, so nothing is appended to or merged with
    /// earlier contents.
    /// </summary>
    public override List<T> Read(ref Utf8JsonReader json, ValueReader r, List<T> existing, int depth)
    {
        if (json.TokenType == JsonTokenType.Null)
        {
            return new List<T>();
        }
        if (json.TokenType != JsonTokenType.StartArray)
        {
            throw r.Error(JsonFound.Expected("an array", ref json));
        }
        int count = JsonFound.CountElements(json);
        var items = new List<T>(count);
        var element = ValueCodec<T>.Shared;
        for (int i = 0; i < count; i++)
        {
            json.Read();
            r.Path.PushIndex(i);
            items.Add(element.Read(ref json, r, default!, depth));
            r.Path.Pop();
        }
        json.Read();
        return items;
    }

    public override bool Fill(ref List<T> value, ValueReader r, int depth)
    {
        if (value != null)
        {
            return false;
        }
        value = new List<T>();
        return true;
    }
}
