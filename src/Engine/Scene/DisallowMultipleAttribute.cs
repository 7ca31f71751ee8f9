using System;

namespace Engine;

/// <summary>An object holds at most one component of this type; adding another answers the existing one with an error.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class DisallowMultipleAttribute : Attribute
{
}
