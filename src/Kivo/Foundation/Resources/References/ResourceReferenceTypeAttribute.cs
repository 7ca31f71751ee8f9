using System;

namespace KivoCore.Resources;

/// <summary>Marks a stored reference field with the type of asset it is meant to name; only authoring tools read it.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class ResourceReferenceTypeAttribute : Attribute
{
    public ResourceReferenceTypeAttribute(Type type)
    {
        Type = type;
    }

    public Type Type { get; }
}
