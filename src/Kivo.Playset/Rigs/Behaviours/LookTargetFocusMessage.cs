using Engine;
using KivoPlayset.Eating;
using KivoPlayset.Looking;

namespace KivoPlayset.Rigs.Behaviours;

/// <summary>Look at this target; it counts as food when an edible on its object or above is edible now.</summary>
public class LookTargetFocusMessage : RigBehaviourMessage
{
    public LookTargetFocusMessage()
    {
    }

    public LookTargetFocusMessage(ILookTarget? target) => Target = target;

    public ILookTarget? Target { get; set; }

    public bool IsEdible => IsTargetEdible(Target);

    public static bool IsTargetEdible(ILookTarget? target)
    {
        if (target is not Component component || !component.IsAlive())
        {
            return false;
        }
        return EdibleUtil.IsEdible(component.GetComponentInParent<IEdible>());
    }
}
