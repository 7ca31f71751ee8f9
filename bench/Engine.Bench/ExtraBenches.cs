/*
 * All makes a new list on each call and has the partial method Add fill it.
 */
using System;
using System.Collections.Generic;

namespace Engine.Bench;

/// <summary>Benchmarks of other areas register here.</summary>
internal static partial class ExtraBenches
{
    public static IEnumerable<KeyValuePair<string, Action>> All()
    {
        var list = new List<KeyValuePair<string, Action>>();
        Add(list);
        return list;
    }

    /// <summary>
    /// With no implementing body, the compiler drops the call and All returns an empty list.
    /// </summary>
    static partial void Add(List<KeyValuePair<string, Action>> list);
}
