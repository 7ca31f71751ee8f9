namespace Engine;

/// <summary>One vertex of a UI mesh: position in the graphic's local space, colour, texture coordinates, and a normal and tangent kept for modifiers.</summary>
public struct UiVertex
{
    public Vector3 Position;
    public Vector3 Normal;
    public Vector4 Tangent;
    public Color32 Color;
    public Vector2 Uv0;
    public Vector2 Uv1;

    public static readonly Vector3 DefaultNormal = new(0f, 0f, -1f);

    public static readonly Vector4 DefaultTangent = new(1f, 0f, 0f, -1f);

    /// <summary>White, at the origin, facing the viewer.</summary>
    public static UiVertex Simple => new()
    {
        Position = Vector3.Zero,
        Normal = DefaultNormal,
        Tangent = DefaultTangent,
        Color = new Color32(255, 255, 255, 255),
    };
}
