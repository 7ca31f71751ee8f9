using System;
using System.Collections.Generic;

namespace KivoUI;

/// <summary>
/// Resets every <see cref="ListPool{T}"/> made so far: a generic type has one static pool per element type, which
/// no single reset method can reach. Each pool registers here when it is made.
/// </summary>
internal static class ListPoolResets
{
    private static readonly List<Action> s_Resets = new();

    public static void Register(Action reset) => s_Resets.Add(reset);

    internal static void ResetStatics()
    {
        for (int i = 0; i < s_Resets.Count; i++)
        {
            s_Resets[i]();
        }
        s_Resets.Clear();
    }
}
