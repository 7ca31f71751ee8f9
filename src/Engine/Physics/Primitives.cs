using System;

namespace Engine;

/// <summary>
/// Makes the built-in shapes: an object named after the kind, one unit across, with the matching collider. The quad
/// gets a flat <see cref="BoxCollider"/> of size (1, 1, 0), hit from both sides, rather than a one-sided mesh
/// collider of its two triangles, so a switched-off quad and a touch on its back behave the same. Each also gets a
/// mesh filter with the shared mesh of its kind and a renderer with the default material.
/// </summary>
internal static class Primitives
{
    public static SceneObject Create(PrimitiveType kind)
    {
        SceneObject obj;
        switch (kind)
        {
            case PrimitiveType.Quad:
                obj = new SceneObject("Quad");
                obj.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 0f);
                break;
            case PrimitiveType.Cube:
                obj = new SceneObject("Cube");
                obj.AddComponent<BoxCollider>();
                break;
            case PrimitiveType.Sphere:
                obj = new SceneObject("Sphere");
                obj.AddComponent<SphereCollider>();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "A primitive is a Quad, a Cube or a Sphere.");
        }
        PrimitiveMeshes.AddVisuals(obj, kind);
        return obj;
    }
}
