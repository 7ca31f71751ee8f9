using System;

namespace KivoApp.Content;

/// <summary>
/// The stored layer collision matrix of the physics settings: entry min(l1, l2) holds a 32-bit set whose bit
/// max(l1, l2) is set when the two layers collide. A new matrix is 32 zeros.
/// </summary>
internal static class LayerCollisionBits
{
    public const int Layers = 32;

    public static int[] Create() => new int[Layers];

    public static void Ignore(ref int[] matrix, int layer1, int layer2, bool ignore)
    {
        Check(layer1, nameof(layer1));
        Check(layer2, nameof(layer2));
        if (matrix == null || matrix.Length != Layers)
        {
            Array.Resize(ref matrix, Layers);
        }
        int row = Math.Min(layer1, layer2);
        int bit = 1 << Math.Max(layer1, layer2);
        matrix[row] = ignore ? matrix[row] & ~bit : matrix[row] | bit;
    }

    public static bool IsIgnored(int[]? matrix, int layer1, int layer2)
    {
        Check(layer1, nameof(layer1));
        Check(layer2, nameof(layer2));
        int row = Math.Min(layer1, layer2);
        int bits = matrix != null && row < matrix.Length ? matrix[row] : 0;
        return (bits & (1 << Math.Max(layer1, layer2))) == 0;
    }

    private static void Check(int layer, string name)
    {
        if (layer < 0 || layer >= Layers)
        {
            throw new ArgumentOutOfRangeException(name, layer, "A layer is a number from 0 to 31.");
        }
    }
}
