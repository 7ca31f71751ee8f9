/*
 * Helpers for finding force and torque routings on an owner and applying one value to each live
 * one.
 */
using System;
using Engine;
using KivoPlayset.Core;

namespace KivoPlayset.Rigs.Behaviours;

internal static class ForceTargets
{
    /// <summary>The routings set in the scene, or those found once (and kept) when none is set.</summary>
    public static T[] Collect<T>(ref T?[] targets, Component owner, bool withChildren)
        where T : Component
    {
        // The ref parameter writes the search result back into the caller's field, so later calls
        // skip the search. An empty result is not remembered and is searched for again.
        if (targets == null || targets.Length == 0)
        {
            targets = withChildren ? owner.GetComponentsInChildren<T>() : owner.GetComponents<T>();
        }
        return targets!;
    }

    public static void Push(ForceRouting?[] targets, Vector2 force)
    {
        foreach (var target in targets)
        {
            // Kept arrays can hold empty slots or routings destroyed since, so each is checked at
            // every push.
            if (target.IsAlive())
            {
                target.ApplyForce(force);
            }
        }
    }

    public static void Twist(TorqueRouting?[] targets, float torque)
    {
        foreach (var target in targets)
        {
            if (target.IsAlive())
            {
                target.ApplyTorque(torque);
            }
        }
    }

    public static T?[] None<T>() => Array.Empty<T?>();
}
