using System;

namespace KivoPlayset.Utils.PropertyAttributes;

/// <summary>Authoring: the reference field, declared as <see cref="ObjectType"/>, must hold something implementing <see cref="InterfaceType"/>; its owner reads it through that interface.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ImplementsAttribute : Attribute
{
    public ImplementsAttribute(Type objectType, Type interfaceType)
    {
        ObjectType = objectType;
        InterfaceType = interfaceType;
    }

    public Type ObjectType { get; }

    public Type InterfaceType { get; }
}
