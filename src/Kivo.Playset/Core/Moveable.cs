using System;
using System.Buffers;
using System.Collections.Generic;
using Engine;

namespace KivoPlayset.Core;

/// <summary>
/// The 2D body through which code moves a scene object. It holds a velocity in its parent object's space (units
/// per update, never scaled by frame time), knows the nearest body above it and the bodies directly under it, and
/// raises its move, accelerate and re-parent events on itself and then, depth first, on every body nested under
/// it, always with the ancestor's own delta.
/// Lifecycle: enabling finds the body parent and joins its child set; disabling leaves it. The registration is
/// refreshed only then and by <see cref="SetParent"/>.
/// </summary>
public class Moveable : Behaviour
{
    private HashSet<Moveable>? m_MoveableChildren;

    [Setting]
    private Vector2 m_LocalVelocity;

    private Transform? m_Parent;
    private Moveable? m_MoveableParent;

    /// <summary>After every non-zero move of this body or a body above it; the delta is in world units.</summary>
    public event Action<Moveable, Vector2>? OnDidMove;

    /// <summary>After every non-zero change of velocity of this body or a body above it, and by <see cref="TriggerAccelerationEvent"/>.</summary>
    public event Action<Moveable, Vector2>? OnDidAccelerate;

    /// <summary>After <see cref="SetParent"/> re-parented this body or one above it (the second argument).</summary>
    public event Action<Moveable, Moveable>? OnDidMoveInHierarchy;

    public Vector2 Position
    {
        get => Transform.Position;
        set => Move(value - Position);
    }

    public Vector2 LocalPosition
    {
        get => Transform.LocalPosition;
        set => Move(TransformVector(value - LocalPosition));
    }

    public Vector2 Velocity
    {
        get => TransformVector(m_LocalVelocity);
        set => Accelerate(value - Velocity);
    }

    public Vector2 LocalVelocity
    {
        get => m_LocalVelocity;
        set => Accelerate(TransformVector(value - m_LocalVelocity));
    }

    /// <summary>The nearest body on the parent object or above it; none while disabled.</summary>
    internal Moveable? MoveableParent => m_MoveableParent.IsAlive() ? m_MoveableParent : null;

    /// <summary>How many bodies are registered directly under this one.</summary>
    internal int MoveableChildCount => m_MoveableChildren == null ? 0 : m_MoveableChildren.Count;

    /// <summary>The integration step: one update's velocity added to the local position.</summary>
    public void ApplyVelocity() => LocalPosition = LocalPosition + m_LocalVelocity;

    /// <summary>Re-parents the body keeping its world position; nothing when the parent is the one last seen.</summary>
    public void SetParent(Transform? parent)
    {
        if (SameTransform(parent, m_Parent))
        {
            return;
        }
        Transform.SetParent(parent, true);
        RefreshParent();
        NotifyDidMoveInHierarchy(this);
    }

    /// <summary>A direction from the parent's space into world space (rotation and scale, no position).</summary>
    public Vector2 TransformVector(Vector2 vector)
    {
        var parent = Transform.Parent;
        return parent.IsAlive() ? (Vector2)parent.TransformVector(vector) : vector;
    }

    /// <summary>A world direction into the parent's space.</summary>
    public Vector2 InverseTransformVector(Vector2 vector)
    {
        var parent = Transform.Parent;
        return parent.IsAlive() ? (Vector2)parent.InverseTransformVector(vector) : vector;
    }

    /// <summary>Raises the accelerate event down the body's tree without changing any velocity, even for zero.</summary>
    public static void TriggerAccelerationEvent(Moveable? moveable, Vector2 acceleration)
    {
        if (moveable.IsAlive())
        {
            moveable.NotifyDidAccelerate(acceleration);
        }
    }

    protected override void OnEnable() => RefreshParent();

    protected override void OnDisable()
    {
        var old = m_MoveableParent;
        m_MoveableParent = null;
        DeregisterFromParent(old);
    }

    private void Move(Vector2 delta)
    {
        Transform.Translate(new Vector3(delta.X, delta.Y, 0f), Space.World);
        if (delta != Vector2.Zero)
        {
            NotifyDidMove(delta);
        }
    }

    private void Accelerate(Vector2 delta)
    {
        m_LocalVelocity += InverseTransformVector(delta);
        if (delta != Vector2.Zero)
        {
            NotifyDidAccelerate(delta);
        }
    }

    private void RefreshParent()
    {
        m_Parent = Transform.Parent;
        Moveable? found = m_Parent.IsAlive() ? m_Parent.SceneObject.GetComponentInParent<Moveable>() : null;
        if (!SameBody(found, m_MoveableParent))
        {
            DeregisterFromParent(m_MoveableParent);
            m_MoveableParent = found;
            RegisterWithParent(found);
        }
    }

    private void RegisterWithParent(Moveable? parent)
    {
        if (parent.IsAlive())
        {
            parent.m_MoveableChildren ??= new HashSet<Moveable>();
            parent.m_MoveableChildren.Add(this);
        }
    }

    private void DeregisterFromParent(Moveable? parent)
    {
        if (parent.IsAlive())
        {
            parent.m_MoveableChildren?.Remove(this);
        }
    }

    private void NotifyDidMove(Vector2 delta)
    {
        OnDidMove?.Invoke(this, delta);
        WalkChildren(Step.Move, delta, this);
    }

    private void NotifyDidAccelerate(Vector2 delta)
    {
        OnDidAccelerate?.Invoke(this, delta);
        WalkChildren(Step.Accelerate, delta, this);
    }

    private void NotifyDidMoveInHierarchy(Moveable moveRoot)
    {
        OnDidMoveInHierarchy?.Invoke(this, moveRoot);
        WalkChildren(Step.Hierarchy, Vector2.Zero, moveRoot);
    }

    /// <summary>
    /// Walks a copy of the child set, so that handlers which enable, disable or re-parent bodies cannot break the
    /// walk; a child that left the set meanwhile is not called. The copy lives in a rented buffer: no garbage.
    /// </summary>
    private void WalkChildren(Step step, Vector2 delta, Moveable moveRoot)
    {
        var children = m_MoveableChildren;
        if (children == null || children.Count == 0)
        {
            return;
        }
        int count = children.Count;
        var copy = ArrayPool<Moveable>.Shared.Rent(count);
        try
        {
            children.CopyTo(copy);
            for (int i = 0; i < count; i++)
            {
                var child = copy[i];
                if (!children.Contains(child))
                {
                    continue;
                }
                switch (step)
                {
                    case Step.Move:
                        child.NotifyDidMove(delta);
                        break;
                    case Step.Accelerate:
                        child.NotifyDidAccelerate(delta);
                        break;
                    default:
                        child.NotifyDidMoveInHierarchy(moveRoot);
                        break;
                }
            }
        }
        finally
        {
            Array.Clear(copy, 0, count);
            ArrayPool<Moveable>.Shared.Return(copy);
        }
    }

    private static bool SameTransform(Transform? a, Transform? b) =>
        a.IsAlive() ? b.IsAlive() && ReferenceEquals(a, b) : !b.IsAlive();

    private static bool SameBody(Moveable? a, Moveable? b) =>
        a.IsAlive() ? b.IsAlive() && ReferenceEquals(a, b) : !b.IsAlive();

    private enum Step
    {
        Move,
        Accelerate,
        Hierarchy,
    }
}
