namespace Engine;

/// <summary>A stored material value (how a material's properties are written to and read from files).</summary>
public sealed class MaterialProperty
{
    public string Name = string.Empty;

    public MaterialPropertyKind Kind;

    public Vector4 Value;

    public Texture? Texture;
}

public enum MaterialPropertyKind
{
    Float,
    Color,
    Vector,
    Texture,
}
