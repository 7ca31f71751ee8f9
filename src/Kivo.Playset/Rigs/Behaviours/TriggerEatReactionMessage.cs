using KivoPlayset.Eating;

namespace KivoPlayset.Rigs.Behaviours;

/// <summary>The rig's mouth has just eaten this edible.</summary>
public class TriggerEatReactionMessage : RigBehaviourMessage
{
    public TriggerEatReactionMessage()
    {
    }

    public TriggerEatReactionMessage(IEdible? edible) => Edible = edible;

    public IEdible? Edible { get; set; }
}
