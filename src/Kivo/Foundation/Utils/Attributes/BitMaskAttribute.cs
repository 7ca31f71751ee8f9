using System;

namespace KivoUtils;

/// <summary>Authoring: the int field is edited as a mask of <see cref="BitDepth"/> bits.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class BitMaskAttribute : Attribute
{
    /// <summary>Bits, from a number clamped to 1 .. 32.</summary>
    public BitMaskAttribute(int bitDepth)
    {
        BitDepth = Math.Clamp(bitDepth, 1, 32);
    }

    public BitMaskAttribute(Depth depth)
    {
        BitDepth = (int)depth;
    }

#pragma warning disable CA1069 // The stencil buffer is eight bits deep, so it shares the value with Eight.
    public enum Depth
    {
        StencilBuffer = 8,
        Eight = 8,
        Sixteen = 16,
        ThirtyTwo = 32,
    }
#pragma warning restore CA1069

    public int BitDepth { get; }
}
