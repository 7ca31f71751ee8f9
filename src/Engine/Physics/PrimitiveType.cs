namespace Engine;

/// <summary>The built-in shapes <see cref="SceneObject.CreatePrimitive"/> makes.</summary>
public enum PrimitiveType
{
    Quad,
    Cube,
    Sphere,
}
