using KivoPlayset.Looking;
using KivoPlayset.Rigs.Behaviours;

namespace Pelto.Rigs.Behaviours;

/// <summary>The train runs fast: an idle, awake passenger looks at the target with its fast-riding face.</summary>
public sealed class TriggerFastRidingMessage : RigBehaviourMessage
{
    public TriggerFastRidingMessage(ILookTarget? target) => Target = target;

    public ILookTarget? Target { get; }
}
