using System;

namespace Engine;

/// <summary>
/// A box of <see cref="Size"/> around <see cref="Center"/> in local space. A size of zero along one axis is a flat
/// rectangle that rays still hit from either side (the quad primitive uses one).
/// </summary>
public sealed class BoxCollider : Collider
{
    [Setting]
    private Vector3 m_center;

    [Setting]
    private Vector3 m_size = Vector3.One;

    public Vector3 Center
    {
        get => m_center;
        set
        {
            PhysicsGuard.Finite(value, nameof(Center), this);
            m_center = value;
        }
    }

    public Vector3 Size
    {
        get => m_size;
        set
        {
            PhysicsGuard.NonNegative(value, nameof(Size), this);
            m_size = value;
        }
    }

    public override Bounds Bounds => TransformBounds(Transform.LocalToWorldMatrix, m_center, m_size * 0.5f);

    public override Vector3 ClosestPoint(Vector3 position)
    {
        var matrix = Transform.LocalToWorldMatrix;
        var inverse = matrix.Inverse;
        if (inverse.M33 == 0f)
        {
            return Bounds.ClosestPoint(position);
        }
        // Clamping in local space is exact while the axes stay square to each other (no shear from parent scales).
        var local = inverse.MultiplyPoint3x4(position);
        var half = m_size * 0.5f;
        var clamped = Vector3.Min(Vector3.Max(local, m_center - half), m_center + half);
        return matrix.MultiplyPoint3x4(clamped);
    }

    private protected override bool RaycastLocal(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 localNormal, out int triangle)
    {
        distance = 0f;
        localNormal = Vector3.Zero;
        triangle = -1;
        var half = m_size * 0.5f;
        var min = m_center - half;
        var max = m_center + half;
        float tEnter = float.NegativeInfinity;
        float tExit = float.PositiveInfinity;
        int enterAxis = -1;
        float enterSign = 0f;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis];
            float d = direction[axis];
            if (d == 0f)
            {
                if (o < min[axis] || o > max[axis])
                {
                    return false;
                }
                continue;
            }
            float t0 = (min[axis] - o) / d;
            float t1 = (max[axis] - o) / d;
            float near = MathF.Min(t0, t1);
            float far = MathF.Max(t0, t1);
            if (near > tEnter)
            {
                tEnter = near;
                enterAxis = axis;
                // Moving up the axis the ray meets the low face, whose normal points down it.
                enterSign = d > 0f ? -1f : 1f;
            }
            tExit = MathF.Min(tExit, far);
        }
        // Behind, missed, starting inside or beyond reach.
        if (enterAxis < 0 || tEnter > tExit || tEnter < 0f || tEnter > maxDistance)
        {
            return false;
        }
        distance = tEnter;
        localNormal[enterAxis] = enterSign;
        return true;
    }
}
