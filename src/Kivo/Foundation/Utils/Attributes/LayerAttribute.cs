using System;

namespace KivoUtils;

/// <summary>Authoring: the int field is a render-layer index (0 .. 31).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class LayerAttribute : Attribute
{
    public int Layer { get; set; }
}
