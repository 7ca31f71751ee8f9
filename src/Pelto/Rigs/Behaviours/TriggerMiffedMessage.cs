using KivoPlayset.Rigs.Behaviours;

namespace Pelto.Rigs.Behaviours;

/// <summary>Something put the passenger out: an idle, awake passenger sulks for a while.</summary>
public sealed class TriggerMiffedMessage : RigBehaviourMessage
{
}
