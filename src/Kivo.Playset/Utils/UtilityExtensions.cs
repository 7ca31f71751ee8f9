/*
 * Gathers stateless geometry and hierarchy helpers. The bounds methods grow a box from infinite
 * start values and, where nothing may have been found, put the object's position in their place.
 * Line clipping runs from ClipLine2D through ClipSegment, which classifies the ends with
 * ComputeOutCode and moves them with CalculateIntersection until the segment is accepted or
 * rejected. The area methods share AreaOf, which measures in world space when given a transform
 * and in mesh space otherwise.
 */
using System;
using System.Collections.Generic;
using Engine;

namespace KivoPlayset.Utils;

/// <summary>
/// Bounds of renderers and meshes, 2D box tests and line clipping, rotations about a pivot, mesh areas, and
/// hierarchy helpers for playset components and authoring tools.
/// </summary>
public static class UtilityExtensions
{
    /// <summary>
    /// Bits combine for the corner regions: above and to the left is 1 + 8 = 9. ComputeOutCode sets
    /// at most one horizontal and one vertical bit.
    /// </summary>
    [Flags]
    public enum OutCode { Inside = 0, Left = 1, Right = 2, Bottom = 4, Top = 8 }

    /// <summary>
    /// Start values for a growing box: the first finite point replaces both, and a component that
    /// is still infinite tells FallBack that nothing was added.
    /// </summary>
    private static readonly Vector3 s_PlusInfinity = new(float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity);
    private static readonly Vector3 s_MinusInfinity = new(float.NegativeInfinity, float.NegativeInfinity, float.NegativeInfinity);

    public static Bounds FromMinMax(Vector3 min, Vector3 max)
    {
        var b = new Bounds();
        b.SetMinMax(min, max);
        return b;
    }

    /// <summary>World box of every renderer of kind T on the object and its active descendants.</summary>
    public static Bounds CalculateRendererBounds<T>(this SceneObject obj) where T : Engine.Renderer
    {
        var min = s_PlusInfinity;
        var max = s_MinusInfinity;
        foreach (var r in obj.GetComponentsInChildren<T>())
        {
            var b = r.Bounds;
            // A renderer with a box of no size counts as a point at its transform's position,
            // wherever the empty box itself lies.
            if (b.Size == Vector3.Zero)
            {
                var p = r.Transform.Position;
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            else
            {
                min = Vector3.Min(min, b.Min);
                max = Vector3.Max(max, b.Max);
            }
        }
        // With no renderer found, both corners become the object's position, giving a box of zero
        // size there.
        var at = obj.Transform.Position;
        return FromMinMax(FallBack(min, at), FallBack(max, at));
    }

    /// <summary>2D box of every mesh filter on the object and its active descendants, in the reference space.</summary>
    public static Bounds CalculateLocalMeshBounds2D(this SceneObject obj, Transform? reference = null)
    {
        reference = reference.IsAlive() ? reference : obj.Transform;
        var min = s_PlusInfinity;
        var max = s_MinusInfinity;
        foreach (var f in obj.GetComponentsInChildren<MeshFilter>())
        {
            AddFilterCorners(f, reference, ref min, ref max);
        }
        // The corners were gathered in the reference space, so the fallback position is converted
        // to it as well.
        var at = reference.InverseTransformPoint(obj.Transform.Position);
        return FromMinMax(FallBack(min, at), FallBack(max, at));
    }

    public static Bounds CalcLocalMeshBounds2D(this MeshFilter filter, Transform? reference = null)
    {
        reference = reference.IsAlive() ? reference : filter.Transform;
        var min = s_PlusInfinity;
        var max = s_MinusInfinity;
        AddFilterCorners(filter, reference, ref min, ref max);
        // Needs no fallback, since AddFilterCorners adds at least one point even when the filter
        // has no mesh.
        return FromMinMax(min, max);
    }

    /// <summary>The box a camera sees at a world depth.</summary>
    public static Bounds BoundsAtZ(this Camera camera, float zPos)
    {
        // The depth is measured along world Z, which suits a camera looking straight along +Z: one
        // at Z -10 asked for Z 0 uses a distance of 10.
        float d = zPos - camera.Transform.Position.Z;
        return FromMinMax(camera.ViewportToWorldPoint(new Vector3(0f, 0f, d)), camera.ViewportToWorldPoint(new Vector3(1f, 1f, d)));
    }

    public static bool IsVisible<T>(this SceneObject obj) where T : Engine.Renderer
    {
        foreach (var r in obj.GetComponentsInChildren<T>())
        {
            if (r.IsVisible)
            {
                return true;
            }
        }
        return false;
    }

    public static bool Intersects2D(this Bounds box, Bounds other)
    {
        // Brings the other box to this one's depth, so that boxes at Z 0 and Z 50 still intersect
        // if they overlap in XY.
        other.Center = new Vector3(other.Center.X, other.Center.Y, box.Center.Z);
        return box.Intersects(other);
    }

    public static bool Contains2D(this Bounds box, Vector2 point) => box.Contains2D(new Vector3(point.X, point.Y, 0f));

    public static bool Contains2D(this Bounds box, Vector3 point) => box.Contains(new Vector3(point.X, point.Y, box.Center.Z));

    public static bool Contains2D(this Bounds box, Bounds other)
    {
        float z = box.Center.Z;
        var min = other.Min;
        var max = other.Max;
        // Both boxes are axis-aligned, so four corners inside mean that the whole rectangle is
        // inside.
        return box.Contains(new Vector3(min.X, min.Y, z)) && box.Contains(new Vector3(min.X, max.Y, z))
            && box.Contains(new Vector3(max.X, min.Y, z)) && box.Contains(new Vector3(max.X, max.Y, z));
    }

    public static Bounds FlattenBounds(this Bounds box, float z)
    {
        var c = box.Center;
        var e = box.Extents;
        // Extents are half sizes while the constructor takes full ones, hence the doubling: an
        // extent of 3 becomes a width of 6.
        return new Bounds(new Vector3(c.X, c.Y, z), new Vector3(e.X * 2f, e.Y * 2f, 0f));
    }

    /// <summary>
    /// Comparisons are strict, so a point exactly on an edge is inside; clipping relies on this to
    /// accept the ends it has moved onto an edge. For a box from 0 to 10, the point (-2, 12) gives
    /// Left and Top.
    /// </summary>
    public static OutCode ComputeOutCode(Vector2 p, Bounds box)
    {
        var min = box.Min;
        var max = box.Max;
        var code = OutCode.Inside;
        if (p.X < min.X)
        {
            code |= OutCode.Left;
        }
        else if (p.X > max.X)
        {
            code |= OutCode.Right;
        }
        if (p.Y < min.Y)
        {
            code |= OutCode.Bottom;
        }
        else if (p.Y > max.Y)
        {
            code |= OutCode.Top;
        }
        return code;
    }

    /// <summary>The crossing of the line p0-p1 with the box edge named first in clipTo (top, bottom, right, left).</summary>
    public static Vector2 CalculateIntersection(this Bounds box, Vector2 p0, Vector2 p1, OutCode clipTo)
    {
        var min = box.Min;
        var max = box.Max;
        // One edge is handled per call. An end that is outside two edges may still be outside the
        // second afterwards, and ClipSegment then calls again with the new code.
        if (HasFlag(clipTo, OutCode.Top))
        {
            return AtY(p0, p1, max.Y);
        }
        if (HasFlag(clipTo, OutCode.Bottom))
        {
            return AtY(p0, p1, min.Y);
        }
        if (HasFlag(clipTo, OutCode.Right))
        {
            return AtX(p0, p1, max.X);
        }
        if (HasFlag(clipTo, OutCode.Left))
        {
            return AtX(p0, p1, min.X);
        }
        // Reached when clipTo is Inside, which names no edge to cross.
        throw new ArgumentOutOfRangeException("clipTo = " + clipTo);
    }

    /// <summary>Clips the XY part of the segment to the box in place, each end keeping its depth; false leaves both unchanged.</summary>
    public static bool ClipLine2D(this Bounds box, ref Vector3 p0, ref Vector3 p1)
    {
        // Works on copies because ClipSegment can move an end before it finds that the segment
        // misses the box.
        var a = new Vector2(p0.X, p0.Y);
        var b = new Vector2(p1.X, p1.Y);
        if (!ClipSegment(box, ref a, ref b))
        {
            return false;
        }
        p0 = new Vector3(a.X, a.Y, p0.Z);
        p1 = new Vector3(b.X, b.Y, p1.Z);
        return true;
    }

    /// <summary>
    /// Cohen-Sutherland clipping. For a box from 0 to 10 and a segment from (-5, 5) to (15, 5), the
    /// codes are Left and Right; the first pass moves p0 to (0, 5), the second moves p1 to (10, 5),
    /// and the third returns true.
    /// </summary>
    internal static bool ClipSegment(Bounds box, ref Vector2 p0, ref Vector2 p1)
    {
        // An inside-out or non-finite box would send the clipping back and forth between its edges for ever.
        var e = box.Extents;
        var c = box.Center;
        // The negated test also catches not-a-number extents, for which every comparison is false.
        if (!(e.X >= 0f && e.Y >= 0f) || !float.IsFinite(e.X) || !float.IsFinite(e.Y) || !float.IsFinite(c.X) || !float.IsFinite(c.Y))
        {
            throw new ArgumentException($"Clipping box must have finite, non-negative extents, not {box}", nameof(box));
        }
        var c0 = ComputeOutCode(p0, box);
        var c1 = ComputeOutCode(p1, box);
        while (true)
        {
            if (c0 == OutCode.Inside && c1 == OutCode.Inside)
            {
                return true;
            }
            // A shared bit puts both ends beyond the same edge, so no part of the segment can
            // reach the box.
            if (HasFlag(c0, c1))
            {
                return false;
            }
            if (c0 != OutCode.Inside)
            {
                p0 = box.CalculateIntersection(p0, p1, c0);
                c0 = ComputeOutCode(p0, box);
            }
            else
            {
                p1 = box.CalculateIntersection(p0, p1, c1);
                c1 = ComputeOutCode(p1, box);
            }
        }
    }

    /// <summary>
    /// True if any bit is shared, unlike Enum.HasFlag, which wants all of them; the rejection test
    /// in ClipSegment depends on that. Inside shares no bit with anything.
    /// </summary>
    public static bool HasFlag(OutCode flags, OutCode flag) => (flags & flag) != 0;

    /// <summary>
    /// Turns the offset from the pivot and adds the pivot back: (2, 0) turned 90 degrees about Z
    /// around (1, 0) has offset (1, 0), which becomes (0, 1), giving (1, 1).
    /// </summary>
    public static Vector3 RotateAround(this Vector3 point, Vector3 pivot, Quaternion rotation) => pivot + rotation * (point - pivot);

    public static Vector3 RotateAroundZ(this Vector3 point, Vector3 pivot, float degrees)
        => point.RotateAround(pivot, Quaternion.Euler(0f, 0f, degrees));

    public static Vector2 RotateAroundZ(this Vector2 point, Vector2 pivot, float degrees)
    {
        var r = new Vector3(point.X, point.Y, 0f).RotateAroundZ(new Vector3(pivot.X, pivot.Y, 0f), degrees);
        return new Vector2(r.X, r.Y);
    }

    /// <summary>
    /// The cross product's length is the parallelogram's area, so half is the triangle's: legs of 2
    /// and 3 at a right angle give 6 / 2 = 3.
    /// </summary>
    public static float TriangleArea(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(b - a, c - a).Magnitude * 0.5f;

    public static float Area(this Engine.Mesh? mesh) => AreaOf(mesh, null);

    /// <summary>
    /// A missing transform gives 0, not the mesh-space area that the overload without a transform
    /// returns.
    /// </summary>
    public static float Area(this Engine.Mesh? mesh, Transform? transform) => transform.IsAlive() ? AreaOf(mesh, transform) : 0f;

    public static float Area(this MeshFilter filter) => AreaOf(filter.SharedMesh, filter.Transform);

    public static void SetDefaults(this MeshRenderer renderer)
    {
        renderer.ShadowCastingMode = ShadowCastingMode.Off;
        renderer.ReceiveShadows = false;
    }

    public static void SetLayer(this SceneObject obj, int layer, bool recursive)
    {
        obj.Layer = layer;
        if (!recursive)
        {
            return;
        }
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            t.GetChild(i).SceneObject.SetLayer(layer, true);
        }
    }

    public static Transform AffixTo(this Transform transform, Transform? parent)
    {
        // The world placement is kept through the change of parent, so an object affixed to null
        // stays where it was; with a live parent, the local reset below snaps it onto that parent.
        transform.SetParent(parent, true);
        if (transform.Parent.IsAlive())
        {
            transform.LocalPosition = Vector3.Zero;
            transform.LocalScale = Vector3.One;
            transform.LocalRotation = Quaternion.Identity;
        }
        return transform;
    }

    /// <summary>Orders the direct children by name, equal names keeping their order.</summary>
    public static void SortChildren(this Transform transform)
    {
        // The children are copied first because setting sibling indices reorders the list that
        // GetChild reads.
        var children = new List<Transform>(transform.ChildCount);
        for (int i = 0; i < transform.ChildCount; i++)
        {
            children.Add(transform.GetChild(i));
        }
        var sorted = new List<Transform>(children.Count);
        foreach (var c in children)
        {
            int at = sorted.Count;
            // Insertion sort that steps back only past strictly greater names, which keeps equal
            // names in order. The comparison follows the current culture, so the result can differ
            // between language settings.
            while (at > 0 && string.Compare(sorted[at - 1].SceneObject.Name, c.SceneObject.Name, StringComparison.CurrentCulture) > 0)
            {
                at--;
            }
            sorted.Insert(at, c);
        }
        for (int i = 0; i < sorted.Count; i++)
        {
            // Indices are assigned upwards, so the places before i are already final when child i
            // moves.
            sorted[i].SiblingIndex = i;
        }
    }

    public static bool EqualTo(this Color32 a, Color32 b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    private static float AreaOf(Engine.Mesh? mesh, Transform? transform)
    {
        if (!mesh.IsAlive())
        {
            return 0f;
        }
        var v = mesh.Vertices;
        var tri = mesh.Triangles;
        float sum = 0f;
        // Stops before an incomplete triple, so one or two leftover indices are ignored.
        for (int i = 0; i + 2 < tri.Length; i += 3)
        {
            var a = v[tri[i]];
            var b = v[tri[i + 1]];
            var c = v[tri[i + 2]];
            if (transform.IsAlive())
            {
                // Corners are transformed before measuring, which makes uneven scale and rotation
                // count correctly; a uniform scale of 2 gives four times the area.
                a = transform.TransformPoint(a);
                b = transform.TransformPoint(b);
                c = transform.TransformPoint(c);
            }
            sum += TriangleArea(a, b, c);
        }
        return sum;
    }

    private static void AddFilterCorners(MeshFilter f, Transform reference, ref Vector3 min, ref Vector3 max)
    {
        var mesh = f.SharedMesh;
        if (!mesh.IsAlive())
        {
            // A filter without a mesh still counts, as a single point at its position.
            var p = reference.InverseTransformPoint(f.Transform.Position);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            return;
        }
        var b = mesh.Bounds;
        // The mesh box is reduced to a rectangle at its middle depth. All four corners are needed
        // because, after rotation into the reference space, any of them can be the outermost.
        float z = b.Center.Z;
        Span<Vector3> corners = stackalloc Vector3[]
        {
            new(b.Min.X, b.Min.Y, z), new(b.Max.X, b.Max.Y, z), new(b.Min.X, b.Max.Y, z), new(b.Max.X, b.Min.Y, z),
        };
        foreach (var c in corners)
        {
            var p = reference.InverseTransformPoint(f.Transform.TransformPoint(c));
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
    }

    /// <summary>
    /// Works per component, so a finite X is kept even where Y is replaced.
    /// </summary>
    private static Vector3 FallBack(Vector3 v, Vector3 at) => new(
        float.IsInfinity(v.X) ? at.X : v.X, float.IsInfinity(v.Y) ? at.Y : v.Y, float.IsInfinity(v.Z) ? at.Z : v.Z);

    /// <summary>
    /// From (0, 0) to (10, 20) at y = 10, x is 0 + 10 / 20 * 10 = 5. The given y is returned
    /// exactly, so rounding cannot leave the new end outside that edge. In clipping the divisor is
    /// not zero, because only one end lies beyond the edge.
    /// </summary>
    private static Vector2 AtY(Vector2 p0, Vector2 p1, float y) => new(p0.X + (p1.X - p0.X) / (p1.Y - p0.Y) * (y - p0.Y), y);

    private static Vector2 AtX(Vector2 p0, Vector2 p1, float x) => new(x, p0.Y + (p1.Y - p0.Y) / (p1.X - p0.X) * (x - p0.X));
}
