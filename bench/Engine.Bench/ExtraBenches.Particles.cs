/*
 * Implements the partial method Add, so that ExtraBenches.All also yields the bench named
 * "particles".
 */
using System;
using System.Collections.Generic;

namespace Engine.Bench;

internal static partial class ExtraBenches
{
    static partial void Add(List<KeyValuePair<string, Action>> list)
    {
        list.Add(new KeyValuePair<string, Action>("particles", ParticleBench.Run));
    }
}
