/*
 * Turns bad numbers into an ArgumentOutOfRangeException before settings or queries use them. Each
 * check throws or returns normally, and only the float form of NonNegative hands the value back.
 * Checks that take an owner pass their message through Describe, and the message is built only on
 * failure.
 */
using System;

namespace Engine;

/// <summary>Argument checks shared by colliders and queries, so every bad value is refused with its name and owner.</summary>
internal static class PhysicsGuard
{
    public static void Finite(float value, string name, object? owner = null)
    {
        if (!float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(name, value, Describe(owner, $"{name} must be a finite number."));
        }
    }

    public static void Finite(Vector2 value, string name, object? owner = null)
    {
        // One bad component is enough to refuse the vector: (1, NaN) throws, and the exception
        // carries the whole vector.
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
        {
            throw new ArgumentOutOfRangeException(name, value, Describe(owner, $"{name} must have finite components."));
        }
    }

    public static void Finite(Vector3 value, string name, object? owner = null)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
        {
            throw new ArgumentOutOfRangeException(name, value, Describe(owner, $"{name} must have finite components."));
        }
    }

    /// <summary>The value itself, so a setter can check and store in one line.</summary>
    public static float NonNegative(float value, string name, object? owner = null)
    {
        // The finite test is needed because NaN < 0 is false, so the sign test alone would let NaN
        // through, and positive infinity as well.
        if (!float.IsFinite(value) || value < 0f)
        {
            throw new ArgumentOutOfRangeException(name, value, Describe(owner, $"{name} must be a finite number of at least 0."));
        }
        return value;
    }

    public static void NonNegative(Vector2 value, string name, object? owner = null)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || value.X < 0f || value.Y < 0f)
        {
            throw new ArgumentOutOfRangeException(name, value, Describe(owner, $"{name} must have finite components of at least 0."));
        }
    }

    public static void NonNegative(Vector3 value, string name, object? owner = null)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z) || value.X < 0f || value.Y < 0f || value.Z < 0f)
        {
            throw new ArgumentOutOfRangeException(name, value, Describe(owner, $"{name} must have finite components of at least 0."));
        }
    }

    /// <summary>A query's reach: 0 or more, infinity allowed.</summary>
    public static void Distance(float value, string name)
    {
        // NaN needs its own test since NaN < 0 is false. Negative infinity fails the sign test.
        if (float.IsNaN(value) || value < 0f)
        {
            throw new ArgumentOutOfRangeException(name, value, $"{name} must be 0 or more (infinity allowed).");
        }
    }

    public static void AtLeastOne(int value, string name)
    {
        if (value < 1)
        {
            throw new ArgumentOutOfRangeException(name, value, $"{name} must be at least 1.");
        }
    }

    public static void Layer(int layer, string name)
    {
        // The range matches the bits of an int mask. C# uses only the low five bits of the shift
        // count, so 1 << 32 equals 1 << 0 and layer 32 would pass for layer 0.
        if (layer < 0 || layer > 31)
        {
            throw new ArgumentOutOfRangeException(name, layer, $"{name} is a layer number from 0 to 31.");
        }
    }

    /// <summary>
    /// The owner's text comes from its ToString; the setters and queries of Physics2D pass no
    /// owner.
    /// </summary>
    private static string Describe(object? owner, string message) => owner == null ? message : $"{owner}: {message}";
}
