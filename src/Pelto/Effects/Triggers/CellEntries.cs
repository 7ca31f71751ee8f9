using System;
using Engine;
using Pelto.Core.PathMotion;
using Pelto.Game;

namespace Pelto.Effects;

/// <summary>What the consumers of a cell trigger share: subscribing to it, and the velocities of the car that entered a cell.</summary>
public static class CellEntries
{
    /// <summary>Moves a handler from one trigger (if any) to another (if any), never twice onto one.</summary>
    public static void Resubscribe(TriggersAlongTrack? from, TriggersAlongTrack? to, Action<TriggerInfo, TrackEffectArgs> handler)
    {
        if (from.IsAlive())
        {
            from.OnCellEnter -= handler;
        }
        if (to.IsAlive())
        {
            to.OnCellEnter -= handler;
            to.OnCellEnter += handler;
        }
    }

    /// <summary>The world velocity of the entering car's body (zero without one).</summary>
    public static Vector2 BodyVelocity(TriggerInfo info)
    {
        var car = info.TriggeringCar;
        var body = car != null ? car.PathMoveable.Moveable : null;
        return body.IsAlive() ? body.Velocity : Vector2.Zero;
    }

    /// <summary>The entering car's path velocity along its tangent, as a spawner's bump (z = 0).</summary>
    public static Vector3 PathVelocity(TriggerInfo info)
    {
        var car = info.TriggeringCar;
        if (car == null)
        {
            return Vector3.Zero;
        }
        PathMoveable body = car.PathMoveable;
        var v = body.Velocity * body.Tangent.Normalized;
        return new Vector3(v.X, v.Y, 0f);
    }

    /// <summary>Puts the spawner's object on the entry point, keeping its own depth.</summary>
    public static void PlaceAtEntry(Component spawner, TriggerInfo info)
    {
        var p = info.TriggerPoint.Position;
        var t = spawner.Transform;
        t.Position = new Vector3(p.X, p.Y, t.Position.Z);
    }

    /// <summary>The spawner a configured component stands for: one that throws particles and is still there.</summary>
    public static ISpawnParticles? Spawner(Component? configured) =>
        configured.IsAlive() && configured is ISpawnParticles spawner ? spawner : null;
}
