using Engine;
using KivoPlayset.Rigs.Behaviours;
using KivoPlayset.Sockets;

namespace Pelto.Effects;

/// <summary>What the reactions look up on a piece that enters a seat.</summary>
internal static class ReactionTargets
{
    /// <summary>The piece's own object, else its body's.</summary>
    public static SceneObject? PieceObject(ISocketable? piece)
    {
        if (piece is Component component && component.IsAlive())
        {
            return component.SceneObject;
        }
        var body = piece is null ? null : piece.Moveable;
        return body.IsAlive() ? body.SceneObject : null;
    }

    /// <summary>The first message dispatcher on the object or its active descendants.</summary>
    public static IRigBehaviourMessageDispatcher? Dispatcher(SceneObject? obj) =>
        obj.IsAlive() ? obj.GetComponentInChildren<IRigBehaviourMessageDispatcher>() : null;

    /// <summary>Hands the message over when there is a live dispatcher.</summary>
    public static void Send(IRigBehaviourMessageDispatcher? dispatcher, RigBehaviourMessage message)
    {
        if (IsAlive(dispatcher))
        {
            dispatcher!.DispatchMessage(message);
        }
    }

    public static bool IsAlive(IRigBehaviourMessageDispatcher? dispatcher) =>
        dispatcher is EngineObject obj ? obj.IsAlive() : dispatcher is not null;
}
