/*
 * Validates vertices and index triples once in the constructor, then hands out read-only spans
 * over its private copies, so readers get them without a new allocation.
 */
using System;

namespace Engine;

/// <summary>A fixed set of triangles for a <see cref="MeshCollider"/>, checked and copied when made.</summary>
public sealed class CollisionMesh : ICollisionMesh
{
    private readonly Vector3[] m_vertices;
    private readonly int[] m_triangles;

    public CollisionMesh(Vector3[] vertices, int[] triangles)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(triangles);
        // An empty array passes, which gives a mesh with no triangles.
        if (triangles.Length % 3 != 0)
        {
            throw new ArgumentException($"A collision mesh needs three indices per triangle; got {triangles.Length}.", nameof(triangles));
        }
        for (int i = 0; i < vertices.Length; i++)
        {
            PhysicsGuard.Finite(vertices[i], $"vertices[{i}]");
        }
        for (int i = 0; i < triangles.Length; i++)
        {
            // The cast turns a negative index into a huge one, so one comparison rejects both
            // ends: -1 becomes 4294967295.
            if ((uint)triangles[i] >= (uint)vertices.Length)
            {
                throw new ArgumentException($"Index {i} of the triangles ({triangles[i]}) names no vertex; there are {vertices.Length}.", nameof(triangles));
            }
        }
        // Later edits to the caller's arrays cannot undo the checks above, because the copies are
        // separate.
        m_vertices = (Vector3[])vertices.Clone();
        m_triangles = (int[])triangles.Clone();
    }

    public ReadOnlySpan<Vector3> CollisionVertices => m_vertices;

    public ReadOnlySpan<int> CollisionTriangles => m_triangles;
}
