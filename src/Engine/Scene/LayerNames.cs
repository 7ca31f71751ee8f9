using System;

namespace Engine;

/// <summary>
/// The project's names of the 32 layers that <see cref="SceneObject.Layer"/> numbers, and masks built from them.
/// Layers 0, 1, 2, 4 and 5 carry the standard names ("Default", "TransparentFX", "Ignore Raycast", "Water", "UI");
/// the others are unnamed (the empty name) until the project names them.
/// </summary>
public static class LayerNames
{
    public const int Count = 32;

    private static readonly string[] s_names = new string[Count];
    private static bool s_defaultsApplied;

    /// <summary>The name of a layer; the empty name for an unnamed layer or a number outside 0–31.</summary>
    public static string LayerToName(int layer)
    {
        var names = Names();
        return layer >= 0 && layer < Count ? names[layer] : string.Empty;
    }

    /// <summary>The number of the first layer with that name; -1 for none (the empty name never matches).</summary>
    public static int NameToLayer(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }
        var names = Names();
        for (int i = 0; i < Count; i++)
        {
            if (string.Equals(names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>The mask with the bit of every named layer set; names that are no layer's add nothing.</summary>
    public static int GetMask(params string?[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        int mask = 0;
        foreach (var name in names)
        {
            int layer = NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }
        return mask;
    }

    /// <summary>Names a layer (null or empty leaves it unnamed).</summary>
    /// <exception cref="ArgumentOutOfRangeException">The layer is not 0–31.</exception>
    public static void SetName(int layer, string? name)
    {
        if (layer < 0 || layer >= Count)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is a number from 0 to 31.");
        }
        Names()[layer] = name ?? string.Empty;
    }

    private static string[] Names()
    {
        if (!s_defaultsApplied)
        {
            Array.Fill(s_names, string.Empty);
            s_names[0] = "Default";
            s_names[1] = "TransparentFX";
            s_names[2] = "Ignore Raycast";
            s_names[4] = "Water";
            s_names[5] = "UI";
            s_defaultsApplied = true;
        }
        return s_names;
    }

    internal static void ResetStatics() => s_defaultsApplied = false;
}
