using System;
using System.Collections.Generic;
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;

namespace KivoUtils;

/// <summary>
/// A shuffle bag over the indices 0 .. count − 1: every index comes up once per round in random order, and a new
/// round never starts with the index that ended the one before.
/// Invariant after creation, <see cref="FromJson(Json)"/> and <see cref="Resize"/>: <see cref="Indices"/> holds each
/// of 0 .. <see cref="Count"/> − 1 exactly once and, for a non-empty bag, 0 ≤ <see cref="CurrentIndex"/> &lt; Count.
/// The stored form is {"current": position, "indices": [values in round order]}.
/// </summary>
public sealed class RandomArrayIndex
{
    private List<int> m_Indices;

    public RandomArrayIndex(int count)
    {
        if (count < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(count), count, "A shuffle bag holds zero or more indices.");
        }
        m_Indices = new List<int>(count);
        for (int i = 0; i < count; i++)
        {
            Indices.Add(i);
        }
        Shuffle();
    }

    /// <summary>How <see cref="Resize"/> places indices that a growing bag adds.</summary>
    public enum ResizeExtrasMode
    {
        /// <summary>As if already handed out this round: they wait for the next round.</summary>
        Used = 1,

        /// <summary>Still to come in this round.</summary>
        Unused = 2,

        /// <summary>Used or unused by chance, weighted by how much of the round is gone.</summary>
        Random = 3,
    }

    /// <summary>The position in <see cref="Indices"/> of the current value (a position, not a value).</summary>
    public int CurrentIndex { get; set; }

    /// <summary>The values in the order of the current round.</summary>
    public List<int> Indices
    {
        get => m_Indices;
        set => m_Indices = value ?? throw new ArgumentNullException(nameof(value), "A shuffle bag needs a list of indices.");
    }

    public int Count => Indices.Count;

    /// <summary>The value at <see cref="CurrentIndex"/>.</summary>
    public int Current
    {
        get
        {
            if ((uint)CurrentIndex >= (uint)Indices.Count)
            {
                throw new InvalidOperationException(Indices.Count == 0
                    ? "The shuffle bag is empty: it has no current index."
                    : $"The shuffle bag's position {CurrentIndex} is outside its {Indices.Count} indices.");
            }
            return Indices[CurrentIndex];
        }
    }

    public static implicit operator int(RandomArrayIndex bag)
    {
        ArgumentNullException.ThrowIfNull(bag);
        return bag.Current;
    }

    public int ToInt32() => Current;

    /// <summary>Steps on, then answers the new current value.</summary>
    public int Next()
    {
        Increment();
        return Current;
    }

    /// <summary>Answers the current value, then steps on.</summary>
    public int Advance()
    {
        int value = Current;
        Increment();
        return value;
    }

    /// <summary>Steps to the next position; at the end of a round starts a freshly shuffled one.</summary>
    public void Increment()
    {
        int last = Current;
        CurrentIndex++;
        if (CurrentIndex < Count)
        {
            return;
        }
        CurrentIndex = 0;
        Shuffle();
        if (Count > 1 && Indices[0] == last)
        {
            // The new round must not repeat the value that ended the old one.
            (Indices[0], Indices[Count - 1]) = (Indices[Count - 1], Indices[0]);
        }
    }

    /// <summary>
    /// Changes the number of indices. Shrinking keeps the remaining values in their order and stays on the same
    /// value, or on the next kept one when the current value goes. Growing inserts the new values as
    /// <paramref name="extrasHandling"/> says.
    /// </summary>
    public void Resize(int newCount, ResizeExtrasMode extrasHandling)
    {
        newCount = Math.Max(newCount, 0);
        if (newCount == Count)
        {
            return;
        }
        if (newCount < Count)
        {
            Shrink(newCount);
        }
        else if (Count == 0)
        {
            // An empty bag has no round to fit into: it starts afresh, as a new bag of that size does.
            for (int i = 0; i < newCount; i++)
            {
                Indices.Add(i);
            }
            CurrentIndex = 0;
            Shuffle();
        }
        else
        {
            Grow(newCount, extrasHandling);
        }
    }

    public Json ToJson() => new(CurrentIndex, Indices.ToArray());

    public string ToJsonString(bool prettyPrint) =>
        JsonSerializer.Serialize(ToJson(), prettyPrint ? s_indented : s_compact);

    /// <summary>Reads the stored form; malformed text raises a <see cref="FormatException"/> that says where it broke.</summary>
    public static RandomArrayIndex FromJson(string jsonString)
    {
        ArgumentNullException.ThrowIfNull(jsonString);
        Json json;
        try
        {
            json = JsonSerializer.Deserialize<Json>(jsonString, s_compact);
        }
        catch (JsonException e)
        {
            throw new FormatException($"The shuffle bag's stored form could not be read: {e.Message}", e);
        }
        return FromJson(json);
    }

    /// <summary>
    /// A bag from its stored form, repaired to hold each index once: repeated values and values out of range are
    /// replaced by the smallest missing ones, and the position is clamped into the bag. Absent indices give an empty bag.
    /// </summary>
    public static RandomArrayIndex FromJson(Json json)
    {
        var bag = new RandomArrayIndex(0);
        if (json.Indices == null)
        {
            return bag;
        }
        bag.Indices.AddRange(json.Indices);
        bag.CurrentIndex = json.Current;
        bag.Validate();
        return bag;
    }

    // Fixed writer settings, the same for every world.
    [SurvivesReset]
    private static readonly JsonSerializerOptions s_compact = new();
    [SurvivesReset]
    private static readonly JsonSerializerOptions s_indented = new() { WriteIndented = true };

    private void Shuffle()
    {
        // Each position swaps with any position, not only later ones (so not an even shuffle; nothing relies on that).
        int count = Count;
        for (int i = 0; i < count; i++)
        {
            int j = Rng.Range(0, count);
            if (j != i)
            {
                (Indices[i], Indices[j]) = (Indices[j], Indices[i]);
            }
        }
    }

    private void Validate()
    {
        int count = Count;
        var seen = new bool[count];
        for (int i = 0; i < count; i++)
        {
            int v = Indices[i];
            if (v >= 0 && v < count)
            {
                if (seen[v])
                {
                    Indices[i] = -1;
                }
                else
                {
                    seen[v] = true;
                }
            }
        }
        int smallestUnseen = 0;
        for (int i = 0; i < count; i++)
        {
            int v = Indices[i];
            if (v >= 0 && v < count)
            {
                continue;
            }
            while (seen[smallestUnseen])
            {
                smallestUnseen++;
            }
            Indices[i] = smallestUnseen;
            seen[smallestUnseen] = true;
        }
        CurrentIndex = count == 0 ? 0 : Math.Clamp(CurrentIndex, 0, count - 1);
    }

    private void Shrink(int newCount)
    {
        var kept = new List<int>(newCount);
        int newCurrent = -1;
        for (int i = 0; i < Indices.Count; i++)
        {
            int v = Indices[i];
            if (i == CurrentIndex)
            {
                // The current value's own position when kept; otherwise the next kept value's, wrapping to 0.
                newCurrent = v < newCount ? kept.Count : (newCount == 0 ? 0 : kept.Count % newCount);
            }
            if (v < newCount)
            {
                kept.Add(v);
            }
        }
        Indices = kept;
        CurrentIndex = newCurrent < 0 ? 0 : newCurrent;
    }

    private void Grow(int newCount, ResizeExtrasMode extrasHandling)
    {
        // The share of the round already used, from the middle of the current position.
        float used = (2f * CurrentIndex + 1f) / (2f * Count);
        for (int value = Count; value < newCount; value++)
        {
            var mode = extrasHandling;
            if (mode == ResizeExtrasMode.Random)
            {
                mode = used < Rng.Value ? ResizeExtrasMode.Unused : ResizeExtrasMode.Used;
            }
            if (mode == ResizeExtrasMode.Used)
            {
                Indices.Insert(0, value);
                CurrentIndex++;
            }
            else
            {
                int first = CurrentIndex + 1;
                int at = first >= Indices.Count ? Indices.Count : Rng.Range(first, Indices.Count);
                Indices.Insert(at, value);
            }
        }
    }

    /// <summary>The stored form of a bag.</summary>
    public readonly record struct Json(
        [property: JsonPropertyName("current")] int Current,
        [property: JsonPropertyName("indices")] int[]? Indices);
}
