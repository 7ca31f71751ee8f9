using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// Particle storage shared by every system: arrays in power-of-two sizes, handed back when a system is destroyed
/// or grows, so effects that are copied and destroyed again and again reuse the same memory.
/// </summary>
internal static class ParticleBufferPool
{
    private const int MinSize = 16;
    private const int MaxKeptPerSize = 8;
    private const int Classes = 31;

    private static readonly Stack<Particle[]>?[] s_free = new Stack<Particle[]>?[Classes];

    /// <summary>An array of at least <paramref name="capacity"/> particles (its contents are stale).</summary>
    public static Particle[] Rent(int capacity)
    {
        int size = SizeFor(capacity);
        int c = BitOperations.Log2((uint)size);
        var stack = s_free[c];
        if (stack != null && stack.Count > 0)
        {
            return stack.Pop();
        }
        return new Particle[size];
    }

    public static void Return(Particle[] buffer)
    {
        int size = buffer.Length;
        if (size < MinSize || !BitOperations.IsPow2(size))
        {
            return;
        }
        int c = BitOperations.Log2((uint)size);
        var stack = s_free[c] ??= new Stack<Particle[]>();
        if (stack.Count < MaxKeptPerSize)
        {
            stack.Push(buffer);
        }
    }

    /// <summary>The array size that holds <paramref name="capacity"/>: a power of two, at least 16.</summary>
    public static int SizeFor(int capacity) => capacity <= MinSize ? MinSize : (int)Math.Min(BitOperations.RoundUpToPowerOf2((uint)capacity), 1u << 30);

    internal static void ResetStatics() => Array.Clear(s_free);
}
