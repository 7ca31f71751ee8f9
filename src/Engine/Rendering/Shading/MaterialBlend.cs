namespace Engine;

/// <summary>A material's blend: its shader's, or one chosen for the material.</summary>
public enum MaterialBlend
{
    FromShader,
    Opaque,
    Alpha,
    Additive,
}
