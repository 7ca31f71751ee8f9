using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Scene queries over the active and enabled 2D colliders (no simulation). Every query walks the colliders in
/// creation order, tests each one's layer against the mask and skips triggers unless <see cref="QueriesHitTriggers"/>.
/// Casts answer hits nearest first, equal distances in creation order. A cast with a zero direction is an overlap
/// test: every collider it touches, at distance 0. Ray casts that start inside a collider answer it at distance 0
/// when <see cref="QueriesStartInColliders"/> is set and skip it otherwise; box casts always answer such overlaps.
/// The list-filling and array-filling forms allocate nothing; the forms that return arrays allocate only the result.
/// </summary>
public static partial class Physics2D
{
    public const int AllLayers = ~0;

    internal static readonly IdOrderedList<Collider2D> Colliders = new();

    private static readonly List<RaycastHit2D> s_hits = new();
    private static readonly List<Collider2D> s_found = new();

    // ----- Points -----

    /// <summary>The first collider (in creation order) that contains the point, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers)
    {
        PhysicsGuard.Finite(point, nameof(point));
        bool triggers = QueriesHitTriggers;
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (Passes(c, layerMask, triggers) && c.TestPoint(point))
            {
                return c;
            }
        }
        return null;
    }

    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = AllLayers)
    {
        OverlapPoint(point, layerMask, s_found);
        var result = s_found.ToArray();
        s_found.Clear();
        return result;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every collider that contains the point; answers the count.</summary>
    public static int OverlapPoint(Vector2 point, int layerMask, List<Collider2D> results) =>
        CollectPoint(point, layerMask, QueriesHitTriggers, results);

    public static int OverlapPoint(Vector2 point, ContactFilter2D filter, List<Collider2D> results) =>
        CollectPoint(point, filter.EffectiveMask, filter.UseTriggers, results);

    /// <summary>Fills the array from the start with as many overlapping colliders as fit; answers how many it wrote.</summary>
    public static int OverlapPointNonAlloc(Vector2 point, Collider2D[] results, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        PhysicsGuard.Finite(point, nameof(point));
        bool triggers = QueriesHitTriggers;
        int count = 0;
        for (int i = 0; i < Colliders.Count && count < results.Length; i++)
        {
            var c = Colliders[i];
            if (Passes(c, layerMask, triggers) && c.TestPoint(point))
            {
                results[count++] = c;
            }
        }
        return count;
    }

    private static int CollectPoint(Vector2 point, int layerMask, bool triggers, List<Collider2D> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        PhysicsGuard.Finite(point, nameof(point));
        results.Clear();
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (Passes(c, layerMask, triggers) && c.TestPoint(point))
            {
                results.Add(c);
            }
        }
        return results.Count;
    }

    // ----- Ray casts -----

    /// <summary>The nearest hit along the ray, or an empty hit.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        RayInto(origin, direction, distance, layerMask, QueriesHitTriggers, s_hits);
        var first = s_hits.Count > 0 ? s_hits[0] : default;
        s_hits.Clear();
        return first;
    }

    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        RayInto(origin, direction, distance, layerMask, QueriesHitTriggers, s_hits);
        var result = s_hits.ToArray();
        s_hits.Clear();
        return result;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every hit, nearest first; answers the count.</summary>
    public static int Raycast(Vector2 origin, Vector2 direction, ContactFilter2D filter, List<RaycastHit2D> results, float distance = float.PositiveInfinity)
    {
        ArgumentNullException.ThrowIfNull(results);
        RayInto(origin, direction, distance, filter.EffectiveMask, filter.UseTriggers, results);
        return results.Count;
    }

    private static void RayInto(Vector2 origin, Vector2 direction, float distance, int layerMask, bool triggers, List<RaycastHit2D> results)
    {
        PhysicsGuard.Finite(origin, nameof(origin));
        PhysicsGuard.Finite(direction, nameof(direction));
        PhysicsGuard.Distance(distance, nameof(distance));
        Span<Vector2> caster = stackalloc Vector2[1];
        caster[0] = origin;
        Cast(caster, origin, direction.Normalized, distance, layerMask, triggers, isRay: true, results);
    }

    // ----- Box casts -----

    /// <summary>
    /// Every collider met by a box of full <paramref name="size"/> centred at <paramref name="origin"/>, turned by
    /// <paramref name="angle"/> degrees, moved along <paramref name="direction"/> up to <paramref name="distance"/>.
    /// </summary>
    public static RaycastHit2D[] BoxCastAll(Vector2 origin, Vector2 size, float angle, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        BoxInto(origin, size, angle, direction, distance, layerMask, QueriesHitTriggers, s_hits);
        var result = s_hits.ToArray();
        s_hits.Clear();
        return result;
    }

    /// <summary>The nearest hit of the box cast, or an empty hit.</summary>
    public static RaycastHit2D BoxCast(Vector2 origin, Vector2 size, float angle, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        BoxInto(origin, size, angle, direction, distance, layerMask, QueriesHitTriggers, s_hits);
        var first = s_hits.Count > 0 ? s_hits[0] : default;
        s_hits.Clear();
        return first;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every hit of the box cast, nearest first; answers the count.</summary>
    public static int BoxCast(Vector2 origin, Vector2 size, float angle, Vector2 direction, ContactFilter2D filter, List<RaycastHit2D> results, float distance = float.PositiveInfinity)
    {
        ArgumentNullException.ThrowIfNull(results);
        BoxInto(origin, size, angle, direction, distance, filter.EffectiveMask, filter.UseTriggers, results);
        return results.Count;
    }

    private static void BoxInto(Vector2 origin, Vector2 size, float angle, Vector2 direction, float distance, int layerMask, bool triggers, List<RaycastHit2D> results)
    {
        PhysicsGuard.Finite(origin, nameof(origin));
        PhysicsGuard.NonNegative(size, nameof(size));
        PhysicsGuard.Finite(angle, nameof(angle));
        PhysicsGuard.Finite(direction, nameof(direction));
        PhysicsGuard.Distance(distance, nameof(distance));
        float radians = angle * Mathf.Deg2Rad;
        var right = new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * (size.X * 0.5f);
        var up = new Vector2(-MathF.Sin(radians), MathF.Cos(radians)) * (size.Y * 0.5f);
        Span<Vector2> box = stackalloc Vector2[4];
        box[0] = origin - right - up;
        box[1] = origin + right - up;
        box[2] = origin + right + up;
        box[3] = origin - right + up;
        Cast(box, origin, direction.Normalized, distance, layerMask, triggers, isRay: false, results);
    }

    // ----- The sweep -----

    private static void Cast(ReadOnlySpan<Vector2> caster, Vector2 centre, Vector2 dir, float distance, int layerMask, bool triggers, bool isRay, List<RaycastHit2D> results)
    {
        results.Clear();
        bool still = dir.X == 0f && dir.Y == 0f;
        float reach = still ? 0f : distance;
        Span<Vector2> moved = stackalloc Vector2[caster.Length];
        SweptBox(caster, dir, reach, out var sweptMin, out var sweptMax);
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (!Passes(c, layerMask, triggers))
            {
                continue;
            }
            c.Refresh();
            if (c.IsDegenerate || c.WorldMax.X < sweptMin.X || c.WorldMin.X > sweptMax.X || c.WorldMax.Y < sweptMin.Y || c.WorldMin.Y > sweptMax.Y)
            {
                continue;
            }
            if (!SweepCollider(c, caster, dir, reach, out float t, out var normal, out bool startInside, out int piece))
            {
                continue;
            }
            if (startInside && isRay && !QueriesStartInColliders)
            {
                continue;
            }
            var centroid = centre + dir * t;
            Vector2 point;
            if (startInside || isRay)
            {
                point = centroid;
            }
            else
            {
                for (int k = 0; k < caster.Length; k++)
                {
                    moved[k] = caster[k] + dir * t;
                }
                point = Geometry2D.ContactPoint(moved, c.GetPiece(piece), normal, c.WorldRadius);
            }
            Insert(results, new RaycastHit2D
            {
                Collider = c,
                Point = point,
                Normal = normal,
                Distance = t,
                Fraction = reach > 0f && float.IsFinite(reach) ? t / reach : 0f,
                Centroid = centroid,
            });
        }
    }

    /// <summary>Sweeps against each convex piece of the collider and keeps the first contact.</summary>
    private static bool SweepCollider(Collider2D c, ReadOnlySpan<Vector2> caster, Vector2 dir, float reach, out float t, out Vector2 normal, out bool startInside, out int piece)
    {
        t = float.PositiveInfinity;
        normal = Vector2.Zero;
        startInside = false;
        piece = -1;
        float radius = c.WorldRadius;
        for (int p = 0; p < c.PieceCount; p++)
        {
            var shape = c.GetPiece(p);
            bool hit = radius > 0f
                ? Geometry2D.SweepRounded(caster, dir, reach, shape, radius, out float tp, out var np, out bool inside)
                : Geometry2D.SweepConvex(caster, dir, reach, shape, out tp, out np, out inside);
            if (hit && tp < t)
            {
                t = tp;
                normal = np;
                startInside = inside;
                piece = p;
                if (inside)
                {
                    break;
                }
            }
        }
        return piece >= 0;
    }

    private static void SweptBox(ReadOnlySpan<Vector2> caster, Vector2 dir, float reach, out Vector2 min, out Vector2 max)
    {
        min = Vector2.PositiveInfinity;
        max = Vector2.NegativeInfinity;
        for (int i = 0; i < caster.Length; i++)
        {
            min = Vector2.Min(min, caster[i]);
            max = Vector2.Max(max, caster[i]);
        }
        // A zero component stays put even for an infinite reach (0 × ∞ would be NaN).
        float dx = dir.X == 0f ? 0f : dir.X * reach;
        float dy = dir.Y == 0f ? 0f : dir.Y * reach;
        min += new Vector2(MathF.Min(0f, dx), MathF.Min(0f, dy));
        max += new Vector2(MathF.Max(0f, dx), MathF.Max(0f, dy));
    }

    /// <summary>Keeps hits ordered by distance, then creation order.</summary>
    private static void Insert(List<RaycastHit2D> results, RaycastHit2D hit)
    {
        int at = results.Count;
        int id = hit.Collider!.InstanceId;
        while (at > 0)
        {
            var before = results[at - 1];
            if (before.Distance < hit.Distance || (before.Distance == hit.Distance && before.Collider!.InstanceId < id))
            {
                break;
            }
            at--;
        }
        results.Insert(at, hit);
    }

    private static bool Passes(Collider2D c, int layerMask, bool triggers) =>
        (layerMask & (1 << c.SceneObject.Layer)) != 0 && (triggers || !c.IsTrigger);

    internal static void ResetStatics()
    {
        Colliders.Clear();
        s_hits.Clear();
        s_found.Clear();
        ResetSettings();
    }
}
