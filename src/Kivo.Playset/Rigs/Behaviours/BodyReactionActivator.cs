/*
 * Listens to rig messages and, on a TriggerBodyReactionMessage, calls Activate on the configured
 * behaviour; other messages, or a missing reaction, do nothing.
 */
using Engine;
using KivoPlayset.Utils.PropertyAttributes;

namespace KivoPlayset.Rigs.Behaviours;

/// <summary>Answers a body-reaction request by activating a one-shot behaviour, without making it current.</summary>
public class BodyReactionActivator : Behaviour, IRigBehaviourMessageReceiver
{
    [Setting]
    [Implements(typeof(Component), typeof(IRigBehaviour))]
    private Component? m_BodyReaction;

    public IRigBehaviour? BodyReaction
    {
        get => m_BodyReaction.IsAlive() ? m_BodyReaction as IRigBehaviour : null;
        // A value that is not a Component is stored as null, which leaves the activator without a
        // reaction.
        set => m_BodyReaction = value as Component;
    }

    public void ReceiveMessage(RigBehaviourMessage message)
    {
        var reaction = BodyReaction;
        if (message is TriggerBodyReactionMessage && reaction != null)
        {
            reaction.Activate();
        }
    }
}
