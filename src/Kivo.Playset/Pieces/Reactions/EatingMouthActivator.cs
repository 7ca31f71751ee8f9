using Engine;
using KivoPlayset.Rigs.Behaviours;

namespace KivoPlayset.Pieces;

/// <summary>Opens the mouth while its character looks at food; closes it when it looks away or has eaten.</summary>
public class EatingMouthActivator : Behaviour, IRigBehaviourMessageReceiver
{
    [Setting]
    private EatingMouth? m_Mouth;

    public EatingMouth? Mouth
    {
        get => m_Mouth.OrNull();
        set => m_Mouth = value;
    }

    public virtual void ReceiveMessage(RigBehaviourMessage message)
    {
        var mouth = Mouth;
        if (!mouth.IsAlive())
        {
            return;
        }
        if (message is LookTargetFocusMessage focus)
        {
            if (focus.IsEdible)
            {
                mouth.Activate();
            }
        }
        else if (message is LookTargetDefocusMessage or TriggerEatReactionMessage)
        {
            mouth.Deactivate();
        }
    }
}
