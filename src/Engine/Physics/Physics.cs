using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Ray queries over the active and enabled 3D colliders (no simulation), in creation order with a layer mask,
/// skipping triggers unless <see cref="QueriesHitTriggers"/>. Hits come nearest first, equal distances in creation
/// order. The list-filling form allocates nothing.
/// </summary>
public static partial class Physics
{
    public const int AllLayers = ~0;

    internal static readonly IdOrderedList<Collider> Colliders = new();

    private static readonly List<RaycastHit> s_hits = new();

    /// <summary>The nearest hit along the ray within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        Check(ray, maxDistance);
        hit = default;
        bool found = false;
        float reach = maxDistance;
        bool triggers = QueriesHitTriggers;
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (Passes(c, layerMask, triggers) && c.RaycastShape(ray, reach, out var candidate) && (!found || candidate.Distance < hit.Distance))
            {
                hit = candidate;
                reach = candidate.Distance;
                found = true;
            }
        }
        return found;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask);

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        RaycastAll(ray, s_hits, maxDistance, layerMask);
        var result = s_hits.ToArray();
        s_hits.Clear();
        return result;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every hit, nearest first; answers the count.</summary>
    public static int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        Check(ray, maxDistance);
        results.Clear();
        bool triggers = QueriesHitTriggers;
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (!Passes(c, layerMask, triggers) || !c.RaycastShape(ray, maxDistance, out var hit))
            {
                continue;
            }
            // Walking in creation order, a hit goes after every earlier one at the same distance.
            int at = results.Count;
            while (at > 0 && results[at - 1].Distance > hit.Distance)
            {
                at--;
            }
            results.Insert(at, hit);
        }
        return results.Count;
    }

    private static void Check(Ray ray, float maxDistance)
    {
        PhysicsGuard.Finite(ray.Origin, nameof(ray));
        PhysicsGuard.Finite(ray.Direction, nameof(ray));
        PhysicsGuard.Distance(maxDistance, nameof(maxDistance));
    }

    private static bool Passes(Collider c, int layerMask, bool triggers) =>
        (layerMask & (1 << c.SceneObject.Layer)) != 0 && (triggers || !c.IsTrigger);

    internal static void ResetStatics()
    {
        Colliders.Clear();
        s_hits.Clear();
        ResetSettings();
    }
}
