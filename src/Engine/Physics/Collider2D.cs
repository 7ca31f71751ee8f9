using System;

namespace Engine;

/// <summary>
/// A flat shape on an object for queries (nothing is simulated). The shape lives in the object's local x/y plane and
/// follows its full world transform: position, rotation and scale of the object and all its parents, flattened into
/// the world x/y plane (z is ignored). Queries see a collider only while it is active and enabled: the change takes
/// effect inside <c>Enabled = …</c> or <c>SetActive</c>, and a disabled collider answers no query, its own
/// <see cref="OverlapPoint"/> included.
/// </summary>
public abstract class Collider2D : Behaviour
{
    [Setting]
    private Vector2 m_offset;

    [Setting]
    private bool m_isTrigger;

    // World shape, rebuilt when the object's matrix or the shape's settings change.
    private Matrix4x4 m_cachedMatrix;
    private bool m_cacheValid;
    private Vector2 m_worldMin;
    private Vector2 m_worldMax;

    private protected Collider2D()
    {
    }

    /// <summary>Where the shape sits in the object's local space.</summary>
    public Vector2 Offset
    {
        get => m_offset;
        set
        {
            PhysicsGuard.Finite(value, nameof(Offset), this);
            m_offset = value;
            MarkShapeChanged();
        }
    }

    /// <summary>Triggers are skipped by scene queries unless <see cref="Physics2D.QueriesHitTriggers"/>.</summary>
    public bool IsTrigger
    {
        get => m_isTrigger;
        set => m_isTrigger = value;
    }

    /// <summary>The object's layer, which layer masks test.</summary>
    public int AttachedLayer => SceneObject.Layer;

    /// <summary>World box around the shape in x/y, at the object's z with no depth.</summary>
    public Bounds Bounds
    {
        get
        {
            Refresh();
            var bounds = default(Bounds);
            float z = Transform.Position.Z;
            bounds.SetMinMax(new Vector3(m_worldMin.X, m_worldMin.Y, z), new Vector3(m_worldMax.X, m_worldMax.Y, z));
            return bounds;
        }
    }

    /// <summary>Does the shape contain the world point (edges included)? False while the collider is not active and enabled.</summary>
    public bool OverlapPoint(Vector2 worldPoint)
    {
        PhysicsGuard.Finite(worldPoint, nameof(worldPoint), this);
        return IsActiveAndEnabled && TestPoint(worldPoint);
    }

    internal bool TestPoint(Vector2 p)
    {
        Refresh();
        if (IsDegenerate || p.X < m_worldMin.X || p.X > m_worldMax.X || p.Y < m_worldMin.Y || p.Y > m_worldMax.Y)
        {
            return false;
        }
        return ContainsWorldPoint(p);
    }

    internal Vector2 WorldMin => m_worldMin;

    internal Vector2 WorldMax => m_worldMax;

    /// <summary>The shape after <see cref="Refresh"/>: convex pieces (one for boxes and circles), each grown by <see cref="WorldRadius"/>.</summary>
    internal abstract int PieceCount { get; }

    internal abstract ReadOnlySpan<Vector2> GetPiece(int index);

    /// <summary>A circle's radius or a box's edge radius in world units; 0 for sharp shapes.</summary>
    internal abstract float WorldRadius { get; }

    /// <summary>No area and no radius (a zero scale, a zero size, too few points): such a shape is never hit.</summary>
    internal abstract bool IsDegenerate { get; }

    private protected abstract bool ContainsWorldPoint(Vector2 p);

    /// <summary>Rebuilds the world shape for this matrix and answers its x/y box.</summary>
    private protected abstract void RebuildWorldShape(in Matrix4x4 localToWorld, out Vector2 min, out Vector2 max);

    private protected void MarkShapeChanged() => m_cacheValid = false;

    internal void Refresh()
    {
        var matrix = Transform.LocalToWorldMatrix;
        if (m_cacheValid && matrix.Equals(m_cachedMatrix))
        {
            return;
        }
        m_cachedMatrix = matrix;
        RebuildWorldShape(matrix, out m_worldMin, out m_worldMax);
        m_cacheValid = true;
    }

    /// <summary>A local point of the shape's plane, placed in the world plane.</summary>
    private protected static Vector2 ToWorld(in Matrix4x4 m, Vector2 local) => new(
        m.M00 * local.X + m.M01 * local.Y + m.M03,
        m.M10 * local.X + m.M11 * local.Y + m.M13);

    /// <summary>Scale for round things (circles, edge radii): the larger of the object's x and y scale, as a circle cannot stretch.</summary>
    private protected float RoundScale()
    {
        var s = Transform.LossyScale;
        return MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
    }

    internal override void OnEngineActivityChanged() => Physics2D.Colliders.Sync(this, IsActiveAndEnabled && !IsDestroyed);

    internal override void OnEngineDestroy() => Physics2D.Colliders.Sync(this, false);
}
