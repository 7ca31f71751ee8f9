/*
 * Passes an AttachedMessage on to the rig reaction trigger as a request for a face; other spot
 * messages, and a missing or destroyed trigger, leave the character as it is.
 */
using Engine;
using KivoPlayset.Spots;

namespace KivoPlayset.Pieces;

/// <summary>Makes a face when its piece is put into a spot.</summary>
public class FaceReactionOnAttach : Behaviour, ISpotMessageReceiver
{
    [Setting]
    private TriggerRigReaction? m_TriggerRigReaction;

    public TriggerRigReaction? TriggerRigReaction
    {
        get => m_TriggerRigReaction.OrNull();
        set => m_TriggerRigReaction = value;
    }

    public virtual void ReceiveMessage(SpotMessage message)
    {
        var trigger = TriggerRigReaction;
        if (message is AttachedMessage && trigger.IsAlive())
        {
            trigger.TriggerFaceReaction();
        }
    }
}
