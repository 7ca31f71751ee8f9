using System;

namespace KivoUtils;

/// <summary>Authoring: the int field is edited as a mask over the values of <see cref="EnumType"/>.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class EnumMaskAttribute : Attribute
{
    public EnumMaskAttribute(Type enumType)
    {
        EnumType = enumType;
    }

    public Type EnumType { get; }

    public int Mask { get; set; }
}
