using System;

namespace Engine;

/// <summary>
/// A 3D shape on an object for ray queries (nothing is simulated). Shapes follow the object's full world transform,
/// rotation and non-uniform scale of every parent included: rays are carried into the object's local space, where
/// the shape is plain, and hits are carried back. A transform that flattens a dimension to zero scale is hit by no
/// ray. A ray that starts inside a box or sphere does not hit it. Queries see a collider only while it is active
/// and enabled, and the change takes effect at once; <see cref="Raycast"/> on a disabled collider answers false.
/// </summary>
public abstract class Collider : Behaviour
{
    [Setting]
    private bool m_isTrigger;

    private protected Collider()
    {
    }

    /// <summary>Triggers are skipped by <see cref="Physics"/> queries unless <see cref="Physics.QueriesHitTriggers"/>.</summary>
    public bool IsTrigger
    {
        get => m_isTrigger;
        set => m_isTrigger = value;
    }

    public int AttachedLayer => SceneObject.Layer;

    /// <summary>The world-aligned box around the shape.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Casts the ray against this collider alone, up to <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        PhysicsGuard.Finite(ray.Origin, nameof(ray));
        PhysicsGuard.Finite(ray.Direction, nameof(ray));
        PhysicsGuard.Distance(maxDistance, nameof(maxDistance));
        hit = default;
        return IsActiveAndEnabled && RaycastShape(ray, maxDistance, out hit);
    }

    /// <summary>The point of the shape nearest to <paramref name="position"/> (the position itself when inside).</summary>
    public abstract Vector3 ClosestPoint(Vector3 position);

    /// <summary>
    /// The ray test, for a finite ray with a unit (or zero) direction. By default the ray is carried into local
    /// space for <see cref="RaycastLocal"/>; shapes that do not stretch with the transform (spheres) override this.
    /// </summary>
    internal virtual bool RaycastShape(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (ray.Direction.SqrMagnitude == 0f)
        {
            return false;
        }
        var matrix = Transform.LocalToWorldMatrix;
        var inverse = matrix.Inverse;
        // The inverse of an affine matrix keeps 1 in its corner; 0 means none exists (a zero scale).
        if (inverse.M33 == 0f)
        {
            return false;
        }
        // An affine map keeps the ray's parameter, so distances found in local space are world distances.
        var origin = inverse.MultiplyPoint3x4(ray.Origin);
        var direction = inverse.MultiplyVector(ray.Direction);
        if (!RaycastLocal(origin, direction, maxDistance, out float distance, out var localNormal, out int triangle))
        {
            return false;
        }
        hit.Collider = this;
        hit.Distance = distance;
        hit.Point = ray.GetPoint(distance);
        hit.Normal = NormalToWorld(inverse, localNormal);
        hit.TriangleIndex = triangle;
        return true;
    }

    /// <summary>The shape's own ray test in local space; <paramref name="localNormal"/> need not be unit length.</summary>
    private protected virtual bool RaycastLocal(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 localNormal, out int triangle)
    {
        distance = 0f;
        localNormal = Vector3.Zero;
        triangle = -1;
        return false;
    }

    /// <summary>Normals go through the inverse transpose, so they stay square to surfaces under non-uniform scale.</summary>
    private static Vector3 NormalToWorld(in Matrix4x4 inverse, Vector3 n) => new Vector3(
        inverse.M00 * n.X + inverse.M10 * n.Y + inverse.M20 * n.Z,
        inverse.M01 * n.X + inverse.M11 * n.Y + inverse.M21 * n.Z,
        inverse.M02 * n.X + inverse.M12 * n.Y + inverse.M22 * n.Z).Normalized;

    /// <summary>The world box of a local box under a matrix: centre moved, extents through the matrix's absolute values.</summary>
    private protected static Bounds TransformBounds(in Matrix4x4 m, Vector3 center, Vector3 extents)
    {
        var c = m.MultiplyPoint3x4(center);
        var e = new Vector3(
            MathF.Abs(m.M00) * extents.X + MathF.Abs(m.M01) * extents.Y + MathF.Abs(m.M02) * extents.Z,
            MathF.Abs(m.M10) * extents.X + MathF.Abs(m.M11) * extents.Y + MathF.Abs(m.M12) * extents.Z,
            MathF.Abs(m.M20) * extents.X + MathF.Abs(m.M21) * extents.Y + MathF.Abs(m.M22) * extents.Z);
        return new Bounds(c, e * 2f);
    }

    internal override void OnEngineActivityChanged() => Physics.Colliders.Sync(this, IsActiveAndEnabled && !IsDestroyed);

    internal override void OnEngineDestroy() => Physics.Colliders.Sync(this, false);
}
