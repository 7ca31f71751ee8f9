using System;

namespace Engine;

/// <summary>
/// The triangles of a shared mesh as a collider. Rays are tested against every triangle in local space and answer
/// the nearest; a triangle is hit from its front only (corners clockwise as seen by the ray) unless
/// <see cref="Physics.QueriesHitBackfaces"/> is set. The front is the side the transformed normal points to, so a
/// mirroring scale keeps a mesh's outside outside, as renderers do by flipping their culling.
/// A missing or destroyed mesh is hit by nothing.
/// </summary>
public sealed class MeshCollider : Collider, ICopyHook
{
    private ICollisionMesh? m_sharedMesh;

    public ICollisionMesh? SharedMesh
    {
        get => m_sharedMesh;
        set => m_sharedMesh = value;
    }

    /// <summary>Uses a copy of these triangles (three vertex indices each) as the shared mesh.</summary>
    public void SetTriangles(Vector3[] vertices, int[] triangles) => m_sharedMesh = new CollisionMesh(vertices, triangles);

    public override Bounds Bounds
    {
        get
        {
            var vertices = LiveMesh(out _);
            var matrix = Transform.LocalToWorldMatrix;
            if (vertices.Length == 0)
            {
                return new Bounds(Transform.Position, Vector3.Zero);
            }
            var min = Vector3.PositiveInfinity;
            var max = Vector3.NegativeInfinity;
            for (int i = 0; i < vertices.Length; i++)
            {
                var w = matrix.MultiplyPoint3x4(vertices[i]);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
            var bounds = default(Bounds);
            bounds.SetMinMax(min, max);
            return bounds;
        }
    }

    /// <summary>The nearest point on the mesh's surface (a mesh is a surface here, not a solid).</summary>
    public override Vector3 ClosestPoint(Vector3 position)
    {
        var vertices = LiveMesh(out var triangles);
        var matrix = Transform.LocalToWorldMatrix;
        var best = Transform.Position;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            if (!TryCorners(vertices, triangles, i, out var a, out var b, out var c))
            {
                continue;
            }
            var p = ClosestOnTriangle(position, matrix.MultiplyPoint3x4(a), matrix.MultiplyPoint3x4(b), matrix.MultiplyPoint3x4(c));
            float d = (p - position).SqrMagnitude;
            if (d < bestDistance)
            {
                bestDistance = d;
                best = p;
            }
        }
        return best;
    }

    private protected override bool RaycastLocal(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 localNormal, out int triangle)
    {
        distance = 0f;
        localNormal = Vector3.Zero;
        triangle = -1;
        var vertices = LiveMesh(out var triangles);
        // Normals map by the inverse transpose, so d · n keeps its sign between local and world space.
        bool backfaces = Physics.QueriesHitBackfaces;
        float best = maxDistance;
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            if (!TryCorners(vertices, triangles, i, out var a, out var b, out var c))
            {
                continue;
            }
            var e1 = b - a;
            var e2 = c - a;
            var n = Vector3.Cross(e1, e2);
            float facing = Vector3.Dot(direction, n);
            if (facing == 0f || (facing > 0f && !backfaces))
            {
                continue;
            }
            // Möller–Trumbore: solve origin + t·direction = a + u·e1 + v·e2.
            var p = Vector3.Cross(direction, e2);
            float det = Vector3.Dot(e1, p);
            if (det == 0f)
            {
                continue;
            }
            float inv = 1f / det;
            var s = origin - a;
            float u = Vector3.Dot(s, p) * inv;
            if (u < 0f || u > 1f)
            {
                continue;
            }
            var q = Vector3.Cross(s, e1);
            float v = Vector3.Dot(direction, q) * inv;
            if (v < 0f || u + v > 1f)
            {
                continue;
            }
            float t = Vector3.Dot(e2, q) * inv;
            if (t < 0f || t > best || (triangle >= 0 && t == best))
            {
                continue;
            }
            best = t;
            triangle = i / 3;
            localNormal = n;
        }
        distance = best;
        return triangle >= 0;
    }

    private ReadOnlySpan<Vector3> LiveMesh(out ReadOnlySpan<int> triangles)
    {
        var mesh = m_sharedMesh;
        if (mesh == null || (mesh is EngineObject owner && !owner.IsAlive()))
        {
            triangles = ReadOnlySpan<int>.Empty;
            return ReadOnlySpan<Vector3>.Empty;
        }
        triangles = mesh.CollisionTriangles;
        return mesh.CollisionVertices;
    }

    private static bool TryCorners(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles, int first, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        int ia = triangles[first];
        int ib = triangles[first + 1];
        int ic = triangles[first + 2];
        uint n = (uint)vertices.Length;
        if ((uint)ia >= n || (uint)ib >= n || (uint)ic >= n)
        {
            a = b = c = default;
            return false;
        }
        a = vertices[ia];
        b = vertices[ib];
        c = vertices[ic];
        return true;
    }

    /// <summary>Closest point on a triangle by its Voronoi regions (corners, edges, face).</summary>
    private static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap);
        float d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f)
        {
            return a;
        }
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp);
        float d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3)
        {
            return b;
        }
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
        {
            return a + ab * (d1 / (d1 - d3));
        }
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp);
        float d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6)
        {
            return c;
        }
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
        {
            return a + ac * (d2 / (d2 - d6));
        }
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f)
        {
            return b + (c - b) * ((d4 - d3) / (d4 - d3 + d5 - d6));
        }
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    void ICopyHook.CopyTo(Component copy, ObjectCopier copier) => ((MeshCollider)copy).m_sharedMesh = m_sharedMesh;
}
