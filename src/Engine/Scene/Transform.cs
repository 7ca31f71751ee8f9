/*
 * Keeps a tree of nodes with local position, rotation and scale, and derives world values from
 * them on demand. Local setters store a value and call MarkDirty; reading a world value goes
 * through Refresh, which first brings the parent chain up to date. World setters convert into the
 * parent's space and then use the local setters. SetParent is the checked way to move a node, with
 * scene changes, lifecycle and hooks, while the Raw methods only touch links and values. A node's
 * m_parent and its parent's m_children describe the same link and have to change together.
 */
using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Position, rotation and scale relative to the parent, and the place in the hierarchy. World values are cached
/// and recomputed lazily; a change marks the subtree dirty (a dirty node's descendants are always dirty, so the
/// marking stops early). A zero scale never throws: inverse operations take 1/0 as 0.
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> m_children = new();
    private Transform? m_parent;
    private Vector3 m_localPosition;
    private Quaternion m_localRotation = Quaternion.Identity;
    private Vector3 m_localScale = Vector3.One;

    /// <summary>
    /// Starts true so that the first world read computes the two cached fields below instead of
    /// returning their defaults.
    /// </summary>
    private bool m_dirty = true;
    private Matrix4x4 m_localToWorld;
    private Quaternion m_worldRotation;

    internal Transform? ParentInternal => m_parent;

    internal List<Transform> ChildrenInternal => m_children;

    public Vector3 LocalPosition
    {
        get => m_localPosition;
        set
        {
            m_localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => m_localRotation;
        set
        {
            // Normalised on the way in because Refresh takes a root's local rotation as its world
            // rotation unchanged.
            m_localRotation = value.Normalized;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => m_localScale;
        set
        {
            m_localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => m_localRotation.EulerAngles;
        set => LocalRotation = Quaternion.Euler(value);
    }

    public Vector3 Position
    {
        get => LocalToWorldMatrix.GetPosition();
        set => LocalPosition = m_parent == null ? value : m_parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return m_worldRotation;
        }
        // World rotation is parent * local, so the local part is found by multiplying with the
        // parent's inverse on the left.
        set => LocalRotation = m_parent == null ? value : Quaternion.Inverse(m_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotation.EulerAngles;
        set => Rotation = Quaternion.Euler(value);
    }

    /// <summary>The world scale as far as a rotation-free product of scales can tell.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = m_localScale;
            for (var p = m_parent; p != null; p = p.m_parent)
            {
                // Component by component, ignoring rotation: a local scale of (1, 2, 1) under a
                // parent scaled (3, 1, 1) gives (3, 2, 1) even when the child is turned.
                s = Vector3.Scale(s, p.m_localScale);
            }
            return s;
        }
    }

    public Vector3 Right => Rotation * Vector3.Right;

    public Vector3 Up => Rotation * Vector3.Up;

    public Vector3 Forward => Rotation * Vector3.Forward;

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return m_localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            // Undoes translate, rotate, scale in reverse order, with the parent's inverse on the
            // right so that it applies first. Nothing here is cached: each read walks up to the
            // root, so keep the result when converting many points.
            var local = SafeInverseScale(m_localScale);
            var own = Matrix4x4.Scale(local) * Matrix4x4.Rotate(Quaternion.Inverse(m_localRotation)) * Matrix4x4.Translate(-m_localPosition);
            return m_parent == null ? own : own * m_parent.WorldToLocalMatrix;
        }
    }

    public Transform? Parent
    {
        get => m_parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.m_parent != null)
            {
                t = t.m_parent;
            }
            return t;
        }
    }

    public int ChildCount => m_children.Count;

    public Transform GetChild(int index) => m_children[index];

    public int SiblingIndex
    {
        get
        {
            if (m_parent != null)
            {
                // A linear search, so the cost grows with the number of siblings.
                return m_parent.m_children.IndexOf(this);
            }
            var scene = SceneObject.Scene;
            return scene == null ? 0 : scene.RootIndexOf(SceneObject);
        }
        set
        {
            World.CheckThread();
            if (m_parent != null)
            {
                var siblings = m_parent.m_children;
                siblings.Remove(this);
                // The node is already removed here, so Count is the last valid insert position.
                // With three siblings, int.MaxValue clamps to 2 and puts the node last; a negative
                // value puts it first.
                siblings.Insert(Math.Clamp(value, 0, siblings.Count), this);
                m_parent.OnChildrenChanged();
            }
            else
            {
                // A root's order is kept by its scene; without a scene the assignment has no
                // effect.
                SceneObject.Scene?.MoveRoot(SceneObject, value);
            }
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public bool IsChildOf(Transform parent)
    {
        // Starts at this node, so a transform counts as a child of itself. SetParent relies on
        // that to refuse self-parenting along with longer cycles.
        for (var t = this; t != null; t = t.m_parent)
        {
            if (t == parent)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Finds a descendant by a path of child names ("a/b"); the first matching child at each step.</summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var current = this;
        int start = 0;
        // For "a/b" the first round takes "a" and moves start to 2, the second takes "b" and
        // stops. Empty segments are skipped, so "a//b" and "a/b/" find the same node as "a/b", and
        // an empty path returns this transform. The <= lets a trailing slash put start at
        // path.Length.
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            if (end > start)
            {
                var segment = path.AsSpan(start, end - start);
                Transform? next = null;
                foreach (var child in current.m_children)
                {
                    // An ordinal, case-sensitive match. The search does not go back: if the first
                    // "a" has no "b", the result is null even when a second "a" has one.
                    if (segment.SequenceEqual(child.SceneObject.Name))
                    {
                        next = child;
                        break;
                    }
                }
                if (next == null)
                {
                    return null;
                }
                current = next;
            }
            if (slash < 0)
            {
                break;
            }
            start = slash + 1;
        }
        return current;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Writes the fields directly so that the subtree is marked once for both values.
        m_localPosition = position;
        m_localRotation = rotation.Normalized;
        MarkDirty();
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 delta, Space space = Space.Self)
    {
        if (space == Space.World)
        {
            Position += delta;
        }
        else
        {
            // TransformDirection applies rotation only, so this node's scale does not stretch the
            // step: a delta of length 1 stays length 1 at a LocalScale of 5.
            Position += TransformDirection(delta);
        }
    }

    public void Translate(float x, float y, float z, Space space = Space.Self) => Translate(new Vector3(x, y, z), space);

    public void Rotate(Vector3 eulers, Space space = Space.Self)
    {
        var q = Quaternion.Euler(eulers);
        if (space == Space.Self)
        {
            // Multiplying on the right turns about the node's own axes; the world case below
            // multiplies on the left to turn about the world axes.
            LocalRotation = m_localRotation * q;
        }
        else
        {
            Rotation = q * Rotation;
        }
    }

    public void Rotate(float x, float y, float z, Space space = Space.Self) => Rotate(new Vector3(x, y, z), space);

    public Vector3 TransformPoint(Vector3 point) => LocalToWorldMatrix.MultiplyPoint3x4(point);

    public Vector3 TransformPoint(float x, float y, float z) => TransformPoint(new Vector3(x, y, z));

    public Vector3 InverseTransformPoint(Vector3 point)
    {
        // The parent chain is undone first, from the root down, then this node's translation,
        // rotation and scale. For an unrotated root at x = 10 with scale 2, a point at x = 14
        // becomes (14 - 10) / 2 = 2. On an axis with zero scale the result is 0.
        var p = m_parent == null ? point : m_parent.InverseTransformPoint(point);
        return Vector3.Scale(Quaternion.Inverse(m_localRotation) * (p - m_localPosition), SafeInverseScale(m_localScale));
    }

    /// <summary>Rotation only.</summary>
    public Vector3 TransformDirection(Vector3 direction) => Rotation * direction;

    public Vector3 InverseTransformDirection(Vector3 direction) => Quaternion.Inverse(Rotation) * direction;

    /// <summary>Rotation and scale, no translation.</summary>
    public Vector3 TransformVector(Vector3 vector) => LocalToWorldMatrix.MultiplyVector(vector);

    public Vector3 InverseTransformVector(Vector3 vector)
    {
        // Same descent as InverseTransformPoint, but without subtracting positions, since a vector
        // has no location.
        var v = m_parent == null ? vector : m_parent.InverseTransformVector(vector);
        return Vector3.Scale(Quaternion.Inverse(m_localRotation) * v, SafeInverseScale(m_localScale));
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.Up);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var forward = worldPosition - Position;
        // A squared length of 1e-10 is a distance of 0.00001. At or below that there is no usable
        // direction, and the current rotation is kept.
        if (forward.SqrMagnitude > 1e-10f)
        {
            Rotation = Quaternion.LookRotation(forward, worldUp);
        }
    }

    public void DetachChildren()
    {
        // SetParent removes the child from m_children, so walking from the end keeps the lower
        // indices valid. A child that SetParent refuses to move, such as one being destroyed,
        // stays and is stepped over.
        for (int i = m_children.Count - 1; i >= 0; i--)
        {
            m_children[i].SetParent(null, true);
        }
    }

    /// <summary>
    /// Re-parents, keeping the world pose when <paramref name="keepWorld"/> (else the local values). Null makes
    /// it a root of its own scene; a parent in another scene moves the object into that scene. Activity changes
    /// run OnEnable/OnDisable inside this call.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        World.CheckThread();
        // Setting the current parent again changes nothing, not even the sibling order.
        if (parent == m_parent || IsDestroyed)
        {
            return;
        }
        if (SceneObject.IsGoing)
        {
            Log.Error($"Cannot re-parent {SceneObject.Name}: it is being destroyed.", this);
            return;
        }
        if (parent != null && parent.IsChildOf(this))
        {
            Log.Error($"Cannot make {parent.SceneObject.Name} the parent of {SceneObject.Name}: it is one of its own descendants.", this);
            return;
        }
        if (parent != null && parent.SceneObject.IsGoing)
        {
            Log.Error($"Cannot parent {SceneObject.Name} to a destroyed object.", this);
            return;
        }
        Vector3 worldPosition = default;
        Quaternion worldRotation = default;
        Vector3 worldScale = default;
        // Must be read before the links change, because all three are computed through the old
        // m_parent.
        if (keepWorld)
        {
            worldPosition = Position;
            worldRotation = Rotation;
            worldScale = LossyScale;
        }

        var obj = SceneObject;
        var oldScene = obj.m_scene;
        var oldParent = m_parent;
        if (m_parent != null)
        {
            m_parent.m_children.Remove(this);
        }
        else
        {
            oldScene?.RemoveRoot(obj);
        }

        m_parent = parent;
        Scene? newScene;
        if (parent != null)
        {
            parent.m_children.Add(this);
            newScene = parent.SceneObject.m_scene;
            obj.m_detached = false;
        }
        else
        {
            // A node leaving its parent stays in the scene it was in. If it had none, it goes to
            // the scene for new objects, unless it is detached, in which case it remains without a
            // scene and is added to no root list.
            newScene = oldScene ?? (obj.m_detached ? null : SceneManager.SceneForNewObjects());
            newScene?.AddRoot(obj);
        }
        if (newScene != oldScene)
        {
            obj.SetSceneRecursive(newScene);
        }

        if (keepWorld)
        {
            // The fields are set directly, as MarkDirty follows for both cases. Scale is divided
            // by the parent's lossy scale, so a world scale of 6 under 2 becomes 3; an axis where
            // the parent's scale is 0 becomes 0.
            if (parent == null)
            {
                m_localPosition = worldPosition;
                m_localRotation = worldRotation;
                m_localScale = worldScale;
            }
            else
            {
                m_localPosition = parent.InverseTransformPoint(worldPosition);
                m_localRotation = (Quaternion.Inverse(parent.Rotation) * worldRotation).Normalized;
                m_localScale = Vector3.Scale(worldScale, SafeInverseScale(parent.LossyScale));
            }
        }
        // Needed even when the local values were kept, because the world values now depend on
        // another parent. Links, scene and pose are all final by this point, so callbacks run by
        // UpdateActivity and the hooks after it see the new place.
        MarkDirty();
        Lifecycle.UpdateActivity(obj);
        OnParentChanged(keepWorld);
        oldParent?.OnChildrenChanged();
        parent?.OnChildrenChanged();
    }

    /// <summary>Hook for transforms that depend on their parent (rect transforms); <paramref name="keepWorld"/> as passed to SetParent.</summary>
    internal virtual void OnParentChanged(bool keepWorld)
    {
    }

    /// <summary>Hook: a child was added, removed or moved among its siblings (layout groups follow it).</summary>
    internal virtual void OnChildrenChanged()
    {
    }

    /// <summary>
    /// Puts this new transform where <paramref name="old"/> was: same parent slot, children and local values
    /// (an object whose transform becomes a rect transform). The old one is left unlinked.
    /// </summary>
    internal void TakePlaceOf(Transform old)
    {
        m_parent = old.m_parent;
        if (m_parent != null)
        {
            // Overwriting the slot instead of removing and adding keeps the sibling order. The old
            // transform must still be in its parent's list, or the index is -1 and the write
            // throws.
            int slot = m_parent.m_children.IndexOf(old);
            m_parent.m_children[slot] = this;
        }
        m_children.AddRange(old.m_children);
        for (int i = 0; i < m_children.Count; i++)
        {
            m_children[i].m_parent = this;
        }
        old.m_children.Clear();
        old.m_parent = null;
        m_localPosition = old.m_localPosition;
        m_localRotation = old.m_localRotation;
        m_localScale = old.m_localScale;
        // A new transform starts dirty, and MarkDirty would return at once without reaching the
        // children just taken over, whose caches may be clean. Clearing the flag first makes the
        // marking go through them.
        m_dirty = false;
        MarkDirty();
        OnTookPlaceOf();
    }

    /// <summary>Hook after <see cref="TakePlaceOf"/>: derived transforms adopt the local values they were given.</summary>
    internal virtual void OnTookPlaceOf()
    {
    }

    /// <summary>Attaches a detached root to a scene (as a root) or to a parent, then runs activation.</summary>
    internal void AttachDetached(Transform? parent, Scene? scene, bool keepWorld)
    {
        var obj = SceneObject;
        if (parent != null)
        {
            // With a parent, SetParent does the scene change, dirty marking and activation. The
            // path below does these itself and has no use for keepWorld, since a root's local
            // values are its world values.
            obj.m_detached = false;
            SetParent(parent, keepWorld);
            return;
        }
        obj.m_detached = false;
        var target = scene ?? SceneManager.SceneForNewObjects();
        target.AddRoot(obj);
        obj.SetSceneRecursive(target);
        MarkDirty();
        Lifecycle.UpdateActivity(obj);
    }

    internal void MarkDirty()
    {
        // Stopping here is correct only while a dirty node has no clean descendant. Refresh keeps
        // that rule by cleaning ancestors before the node itself: with A > B > C all dirty,
        // reading C cleans all three, and moving B then marks B and C but leaves A clean.
        if (m_dirty)
        {
            return;
        }
        m_dirty = true;
        for (int i = 0; i < m_children.Count; i++)
        {
            m_children[i].MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!m_dirty)
        {
            return;
        }
        var local = Matrix4x4.TRS(m_localPosition, m_localRotation, m_localScale);
        if (m_parent == null)
        {
            m_localToWorld = local;
            m_worldRotation = m_localRotation;
        }
        else
        {
            // Reading the parent's properties refreshes it first, recursively up to the nearest
            // clean ancestor.
            m_localToWorld = m_parent.LocalToWorldMatrix * local;
            // Normalised at each level so that rounding errors do not build up with depth.
            m_worldRotation = (m_parent.Rotation * m_localRotation).Normalized;
        }
        m_dirty = false;
    }

    /// <summary>Used by copies and loads to set local values without side effects.</summary>
    internal void SetLocalRaw(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        // Unlike the LocalRotation setter, this stores the rotation as given, without normalising
        // it.
        m_localPosition = position;
        m_localRotation = rotation;
        m_localScale = scale;
        MarkDirty();
    }

    /// <summary>Links a child under this transform during a copy or load, before any lifecycle runs.</summary>
    internal void AddChildRaw(Transform child)
    {
        child.m_parent = this;
        m_children.Add(child);
        // Only the child itself gets the scene, not its descendants, and it gets the one this node
        // has now. Set this node's scene before linking children, or they keep the earlier value.
        child.SceneObject.m_scene = SceneObject.m_scene;
        child.MarkDirty();
    }

    /// <summary>
    /// Removes one side of the link only; ClearParentRaw drops the other. Neither marks anything
    /// dirty nor calls a hook, so the caller has to handle both sides.
    /// </summary>
    internal void RemoveChildRaw(Transform child) => m_children.Remove(child);

    internal void ClearParentRaw() => m_parent = null;

    /// <summary>
    /// Works per axis, so (2, 0, 4) gives (0.5, 0, 0.25). Only an exact zero is special; tiny
    /// scales still give very large inverses.
    /// </summary>
    private static Vector3 SafeInverseScale(Vector3 s) => new(
        s.X == 0f ? 0f : 1f / s.X,
        s.Y == 0f ? 0f : 1f / s.Y,
        s.Z == 0f ? 0f : 1f / s.Z);
}
