using System;

namespace Engine;

/// <summary>
/// A stored float or double member (or one holding them: vectors, arrays) that may hold NaN or infinity, written
/// as "NaN", "Infinity" and "-Infinity". Content files refuse those values for every other member.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class AllowsNonFiniteAttribute : Attribute
{
}
