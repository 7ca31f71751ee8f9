using System.Collections.Generic;
using Engine;
using KivoPlayset.Core;
using KivoPlayset.Pieces;
using KivoPlayset.Rigs.Behaviours;
using KivoPlayset.Sockets;
using Pelto.Effects;
using Pelto.Pieces;
using Pelto.Tests.Pieces;

namespace Pelto.Tests.Reactions;

/// <summary>A character's message dispatcher that writes down the kind of every message it is handed.</summary>
public sealed class JournalDispatcher : Behaviour, IRigBehaviourMessageDispatcher
{
    public List<string> Messages { get; } = new();

    public List<RigBehaviourMessage> Received { get; } = new();

    public void DispatchMessage(RigBehaviourMessage message)
    {
        Received.Add(message);
        Messages.Add(message is TriggerSleepMessage sleep ? (sleep.IsSleep ? "sleep" : "wake") : message.GetType().Name);
    }
}

/// <summary>A spawner that counts its bursts.</summary>
public sealed class CountingSpawner : Behaviour, ISpawnParticles
{
    public int Bursts { get; private set; }

    public void SpawnNewParticles(Vector3 initialVelocityBump) => Bursts++;

    public void Stop()
    {
    }
}

/// <summary>Seats and passengers built the way the toy scenes hold them.</summary>
internal static class SeatKit
{
    /// <summary>A seated character: a playset piece whose rig dispatcher sits on a child, optionally a cargo with a grab state.</summary>
    public static (Piece Piece, JournalDispatcher Dispatcher) Passenger(string name = "Passenger", bool cargo = false)
    {
        var piece = ToyKit.Toy(name, Sku.Of<Aino>());
        var rig = ToyKit.Child("Rig", piece.Transform);
        var dispatcher = rig.AddComponent<JournalDispatcher>();
        if (cargo)
        {
            var toy = ToyKit.Child("Toy", piece.Transform);
            toy.AddComponent<Grabbable>();
            toy.AddComponent<Cargo>().Configure(Sku.Of<Aino>(), 1f);
        }
        return (piece, dispatcher);
    }
}
