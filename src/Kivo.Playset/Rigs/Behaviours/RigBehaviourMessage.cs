using Engine;

namespace KivoPlayset.Rigs.Behaviours;

/// <summary>
/// A request to a rig, made by its sender and handed synchronously to every receiver of the rig, which may write
/// an answer into it. The game derives kinds of its own.
/// </summary>
public abstract class RigBehaviourMessage
{
    /// <summary>Hands the message to the dispatcher on the sender's object or above it; nothing without one.</summary>
    public static void Dispatch(IRigBehaviour? sender, RigBehaviourMessage message)
    {
        if (sender is Component component && component.IsAlive())
        {
            var dispatcher = component.GetComponentInParent<IRigBehaviourMessageDispatcher>();
            if (dispatcher != null)
            {
                dispatcher.DispatchMessage(message);
            }
        }
    }
}
