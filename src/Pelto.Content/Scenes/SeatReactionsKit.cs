using Engine;
using KivoPlayset.Sockets;
using Pelto.Effects;

namespace Pelto.Content.Scenes;

/// <summary>
/// Gives a seat its reactions, the way every toy scene dresses one: a child "Seat Reactions" of the seat with a
/// burst when a toy is seated and one when it leaves (each from a spawner of the scene's particle registry),
/// sleep for a seated character until its toy is tapped, and the passenger's moods on the ride. The reactions
/// find the seat and the car's path body above them. A hover hint stands next to a seat and shows its "on" object
/// while a held toy hovers near; the scene's start-up must call <see cref="ToggleOnPieceHover.Init"/> with the
/// playset's hand socket.
/// </summary>
public static class SeatReactionsKit
{
    public const string ReactionsName = "Seat Reactions";

    /// <summary>How a passenger takes the ride: speeds in path units a frame, times in seconds.</summary>
    public sealed record Moods(
        float StartSpeed = 0.05f,
        float FastSpeed = 0.3f,
        float IdleTimeout = 12f,
        float Probability = 0.6f,
        float MaxDelay = 0.5f,
        float CoolDown = 4f);

    /// <summary>Dresses the seat; a spawner left out gives no burst, no moods leave the passenger still.</summary>
    public static SceneObject Dress(Socket seat, Behaviour? attachSpawner, Behaviour? detachSpawner, bool sleep = false, Moods? moods = null)
    {
        var obj = SceneObject.CreateDetached(ReactionsName);
        obj.Transform.SetParent(seat.Transform, false);
        if (attachSpawner.IsAlive())
        {
            obj.AddComponent<ParticlesOnAttach>().ParticleSpawner = attachSpawner;
        }
        if (detachSpawner.IsAlive())
        {
            obj.AddComponent<ParticlesOnDetach>().ParticleSpawner = detachSpawner;
        }
        if (sleep)
        {
            obj.AddComponent<SleepOnAttach>();
        }
        if (moods is not null)
        {
            var ride = obj.AddComponent<ReactOnTrainMovement>();
            ride.StartSpeed = moods.StartSpeed;
            ride.FastSpeed = moods.FastSpeed;
            ride.IdleTimeout = moods.IdleTimeout;
            ride.ReactionProbability = moods.Probability;
            ride.ReactionMaxDelay = moods.MaxDelay;
            ride.CoolDownSeconds = moods.CoolDown;
        }
        return obj;
    }

    /// <summary>
    /// A hint at a local position under the parent that switches between two looks: on inside √<paramref name="sqrOn"/>
    /// of a held toy, off beyond √<paramref name="sqrOff"/>, and on while the destination holds a toy.
    /// </summary>
    public static ToggleOnPieceHover Hint(Transform parent, Vector3 position, SceneObject on, SceneObject off, Socket? destination, float sqrOn = 1f, float sqrOff = 2f)
    {
        var obj = SceneObject.CreateDetached("Seat Hint");
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = position;
        on.Transform.SetParent(obj.Transform, false);
        off.Transform.SetParent(obj.Transform, false);
        var hint = obj.AddComponent<ToggleOnPieceHover>();
        hint.ToggleOn = on;
        hint.ToggleOff = off;
        hint.DestinationSocket = destination;
        hint.SqrDistanceOn = sqrOn;
        hint.SqrDistanceOff = sqrOff;
        return hint;
    }
}
