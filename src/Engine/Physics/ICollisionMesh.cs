using System;

namespace Engine;

/// <summary>
/// Triangles a <see cref="MeshCollider"/> can test: local-space vertices and three indices per triangle, read at
/// every query (so a mesh rebuilt in place is seen at once). A triangle is hit from its front, the side from which
/// its corners run clockwise, unless <see cref="Physics.QueriesHitBackfaces"/> is set. Triangles that name a vertex
/// out of range are skipped. An implementer that is an engine object is ignored once destroyed.
/// </summary>
public interface ICollisionMesh
{
    ReadOnlySpan<Vector3> CollisionVertices { get; }

    ReadOnlySpan<int> CollisionTriangles { get; }
}
