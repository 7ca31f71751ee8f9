/*
 * Keeps a tree of nodes whose parallax coordinates and rendered world positions can be converted
 * either way through the nearest projector. Reading an absolute position or depth goes through
 * ParallaxParent, which also detects reparenting and updates the child sets. ApplyParallaxPosition
 * writes the projected position and then descends into the registered children;
 * RefreshParallaxPosition does the reverse, deriving parallax values from world positions. Both
 * handle a node before its children, because a child's absolute values are computed from its
 * parent's. Enabling registers a node with its parent and disabling removes it, so the passes
 * reach enabled nodes.
 */
using System;
using System.Buffers;
using System.Collections.Generic;
using Engine;

namespace KivoPlayset.Parallax;

/// <summary>
/// A node of the parallax tree: a parallax position and depth relative to the nearest node above (absolute for a
/// root), carried through that parent's transform. The apply pass writes projected positions top down and prunes
/// every subtree whose root did not move; the refresh pass reads world positions back. A node moved under another
/// object takes up its new parent lazily, keeping its absolute values.
/// </summary>
public class ParallaxTransform : Behaviour
{
    [Setting]
    private float m_LocalParallaxDepth;

    [Setting]
    private Vector2 m_LocalParallaxPosition;

    private ParallaxTransform? m_ParallaxParent;
    /// <summary>
    /// The transform parent seen at the last look; comparing against it is how ParallaxParent
    /// notices a move without searching each time.
    /// </summary>
    private Transform? m_TransformParent;
    private bool m_ParentSeen;
    private ParallaxProjector? m_Projector;
    /// <summary>
    /// Created when the first child registers, so null means the same as empty.
    /// </summary>
    private HashSet<ParallaxTransform>? m_ParallaxChildren;

    public event Action<ParallaxTransform>? OnDidParallax;

    /// <summary>
    /// False when there is no projector, because CalculatePosition then answers the current
    /// position.
    /// </summary>
    public bool IsDirty => Position != CalculatePosition(this);

    public Vector2 ParallaxPosition
    {
        get
        {
            var parent = ParallaxParent;
            return parent.IsAlive() ? parent.TransformParallaxPoint(m_LocalParallaxPosition) : m_LocalParallaxPosition;
        }
        set
        {
            var parent = ParallaxParent;
            // Only the local value is stored; the object does not move until ApplyParallaxPosition
            // runs.
            m_LocalParallaxPosition = parent.IsAlive() ? parent.InverseTransformParallaxPoint(value) : value;
        }
    }

    public float ParallaxDepth
    {
        get
        {
            var parent = ParallaxParent;
            return parent.IsAlive() ? parent.TransformParallaxDepth(m_LocalParallaxDepth) : m_LocalParallaxDepth;
        }
        set
        {
            var parent = ParallaxParent;
            m_LocalParallaxDepth = parent.IsAlive() ? parent.InverseTransformParallaxDepth(value) : value;
        }
    }

    public Vector2 LocalParallaxPosition
    {
        get => m_LocalParallaxPosition;
        set => m_LocalParallaxPosition = value;
    }

    public float LocalParallaxDepth
    {
        get => m_LocalParallaxDepth;
        set => m_LocalParallaxDepth = value;
    }

    public Vector2 Position
    {
        get => Transform.Position;
        set
        {
            // Moves by the difference in X and Y, which leaves the world Z as it was.
            var delta = value - Position;
            Transform.Translate(new Vector3(delta.X, delta.Y, 0f), Space.World);
        }
    }

    public Vector2 LocalPosition
    {
        get => Transform.LocalPosition;
        set => Transform.LocalPosition = new Vector3(value.X, value.Y, Transform.LocalPosition.Z);
    }

    public float Depth
    {
        get => Transform.Position.Z;
        set
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(p.X, p.Y, value);
        }
    }

    public float LocalDepth
    {
        get => Transform.LocalPosition.Z;
        set
        {
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(p.X, p.Y, value);
        }
    }

    public ParallaxProjector? Projector
    {
        get
        {
            if (!m_Projector.IsAlive())
            {
                m_Projector = SceneObject.GetComponentInParent<ParallaxProjector>();
            }
            return m_Projector.IsAlive() ? m_Projector : null;
        }
    }

    /// <summary>The nearest node above; a change of the object's parent is noticed here and keeps the absolute values.</summary>
    public ParallaxTransform? ParallaxParent
    {
        get
        {
            var parent = Transform.Parent;
            if (m_ParentSeen && SameTransform(parent, m_TransformParent))
            {
                return m_ParallaxParent.IsAlive() ? m_ParallaxParent : null;
            }
            // The first look takes the authored local values as they stand: they are already relative to it.
            bool first = !m_ParentSeen;
            m_ParentSeen = true;
            m_TransformParent = parent;
            // The search starts at the parent object, so the node cannot find itself.
            ParallaxTransform? found = parent.IsAlive() ? parent.SceneObject.GetComponentInParent<ParallaxTransform>() : null;
            var previous = m_ParallaxParent.IsAlive() ? m_ParallaxParent : null;
            if (!SameNode(found, previous))
            {
                m_ParallaxParent = found;
                if (previous.IsAlive())
                {
                    previous.m_ParallaxChildren?.Remove(this);
                }
                // A disabled node learns its new parent but stays out of the child set; OnEnable
                // adds it later.
                if (found.IsAlive() && IsActiveAndEnabled)
                {
                    (found.m_ParallaxChildren ??= new HashSet<ParallaxTransform>()).Add(this);
                }
                if (!first)
                {
                    // The local values were relative to the previous node, so they are converted;
                    // otherwise the node would jump in parallax space.
                    PreserveParallaxPosition(previous, found);
                }
            }
            return m_ParallaxParent.IsAlive() ? m_ParallaxParent : null;
        }
    }

    internal int ParallaxChildCount => m_ParallaxChildren == null ? 0 : m_ParallaxChildren.Count;

    public static Vector2 CalculatePosition(ParallaxTransform node)
    {
        var projector = node.Projector;
        return projector.IsAlive() ? projector.ProjectPoint(node.ParallaxPosition, node.ParallaxDepth) : node.Position;
    }

    public static Vector2 CalculateParallaxPosition(ParallaxTransform node)
    {
        var projector = node.Projector;
        return projector.IsAlive() ? projector.InverseProjectPoint(node.Position, node.ParallaxDepth) : node.Position;
    }

    public void ApplyParallaxPosition()
    {
        var target = CalculatePosition(this);
        // Stops here without visiting the children, so a change made only to a child's local
        // values needs an apply call on that child.
        if (Position == target)
        {
            return;
        }
        // The position is written before the event, so handlers see the new one, and the children
        // follow last because moving this transform carries theirs along.
        Position = target;
        OnDidParallax?.Invoke(this);
        WalkChildren(apply: true);
    }

    public void RefreshParallaxPosition()
    {
        if (!IsDirty)
        {
            return;
        }
        // Stored before the walk, since the children work out their local values from this node's
        // new parallax position.
        ParallaxPosition = CalculateParallaxPosition(this);
        WalkChildren(apply: false);
    }

    /// <summary>
    /// The vector goes through this node's transform, so its scale and rotation count: at parallax
    /// position (10, 0) with scale 2 and no rotation, (1, 0) becomes (12, 0).
    /// </summary>
    public Vector2 TransformParallaxPoint(Vector2 parallaxPoint) => ParallaxPosition + TransformVector(parallaxPoint);

    public Vector2 InverseTransformParallaxPoint(Vector2 parallaxPoint) => InverseTransformVector(parallaxPoint - ParallaxPosition);

    public Vector2 TransformVector(Vector2 vector) => Transform.TransformVector(vector);

    public Vector2 InverseTransformVector(Vector2 vector) => Transform.InverseTransformVector(vector);

    /// <summary>
    /// Depth travels as the Z of a vector and is scaled likewise: own depth 1, Z scale 2 and local
    /// depth 3 give 7. The inverse turns 7 back into 3.
    /// </summary>
    public float TransformParallaxDepth(float parallaxDepth) => ParallaxDepth + Transform.TransformVector(new Vector3(0f, 0f, parallaxDepth)).Z;

    public float InverseTransformParallaxDepth(float parallaxDepth) => Transform.InverseTransformVector(new Vector3(0f, 0f, parallaxDepth - ParallaxDepth)).Z;

    public void RegisterWithParent()
    {
        // Reading the parent registers the node only when the parent changed. The explicit add
        // covers a node enabled again under the same parent, and the set ignores duplicates.
        var parent = ParallaxParent;
        if (parent.IsAlive())
        {
            (parent.m_ParallaxChildren ??= new HashSet<ParallaxTransform>()).Add(this);
        }
    }

    protected override void OnEnable() => RegisterWithParent();

    protected override void OnDisable()
    {
        var parent = ParallaxParent;
        if (parent.IsAlive())
        {
            parent.m_ParallaxChildren?.Remove(this);
        }
    }

    private void PreserveParallaxPosition(ParallaxTransform? previous, ParallaxTransform? current)
    {
        // Goes to absolute values through the old parent, then to local ones through the new.
        // Unscaled and unrotated, local X 2 under a parent at 10 is 12, which becomes 7 under a
        // parent at 5.
        var position = previous.IsAlive() ? previous.TransformParallaxPoint(m_LocalParallaxPosition) : m_LocalParallaxPosition;
        float depth = previous.IsAlive() ? previous.TransformParallaxDepth(m_LocalParallaxDepth) : m_LocalParallaxDepth;
        m_LocalParallaxPosition = current.IsAlive() ? current.InverseTransformParallaxPoint(position) : position;
        m_LocalParallaxDepth = current.IsAlive() ? current.InverseTransformParallaxDepth(depth) : depth;
    }

    /// <summary>Over a copy, so a handler that enables or disables nodes cannot break the pass; nodes that left are skipped.</summary>
    private void WalkChildren(bool apply)
    {
        var children = m_ParallaxChildren;
        if (children == null || children.Count == 0)
        {
            return;
        }
        // Taken before the walk and used as the loop's end, because a rented array may be longer
        // than requested. Children added during the walk are not visited by it.
        int count = children.Count;
        var copy = ArrayPool<ParallaxTransform>.Shared.Rent(count);
        try
        {
            children.CopyTo(copy);
            for (int i = 0; i < count; i++)
            {
                if (!children.Contains(copy[i]))
                {
                    continue;
                }
                if (apply)
                {
                    copy[i].ApplyParallaxPosition();
                }
                else
                {
                    copy[i].RefreshParallaxPosition();
                }
            }
        }
        finally
        {
            // Clears the used slots even when a handler throws, so the shared pool does not keep
            // nodes reachable.
            Array.Clear(copy, 0, count);
            ArrayPool<ParallaxTransform>.Shared.Return(copy);
        }
    }

    /// <summary>
    /// A destroyed transform counts as no transform, so null and a dead reference compare as equal.
    /// </summary>
    private static bool SameTransform(Transform? a, Transform? b) => a.IsAlive() ? b.IsAlive() && ReferenceEquals(a, b) : !b.IsAlive();

    private static bool SameNode(ParallaxTransform? a, ParallaxTransform? b) => a.IsAlive() ? b.IsAlive() && ReferenceEquals(a, b) : !b.IsAlive();
}
