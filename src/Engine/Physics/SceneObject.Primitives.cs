namespace Engine;

public sealed partial class SceneObject
{
    /// <summary>A new quad, cube or sphere object in the active scene, with its collider (and mesh and renderer once rendering provides them).</summary>
    public static SceneObject CreatePrimitive(PrimitiveType kind) => Primitives.Create(kind);
}
