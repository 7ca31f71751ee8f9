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

    /// <summary>Reads every pair's flag from the engine into the matrix.</summary>
    public static void Pull(ref int[] matrix, Func<int, int, bool> engineIgnores)
    {
        for (int layer1 = 0; layer1 < Layers; layer1++)
        {
            for (int layer2 = 0; layer2 < Layers; layer2++)
            {
                Ignore(ref matrix, layer1, layer2, engineIgnores(layer1, layer2));
            }
        }
    }

    /// <summary>Writes every pair's flag from the matrix into the engine.</summary>
    public static void Push(int[]? matrix, Action<int, int, bool> engineIgnore)
    {
        for (int layer1 = 0; layer1 < Layers; layer1++)
        {
            for (int layer2 = 0; layer2 < Layers; layer2++)
            {
                engineIgnore(layer1, layer2, IsIgnored(matrix, layer1, layer2));
            }
        }
    }

    private static void Check(int layer, string name)
    {
        if (layer < 0 || layer >= Layers)
        {
            throw new ArgumentOutOfRangeException(name, layer, "A layer is a number from 0 to 31.");
        }
    }
}
