namespace KivoPlayset.Rigs.Behaviours;

/// <summary>A behaviour has finished.</summary>
public sealed class BehaviourCompleteMessage : RigBehaviourMessage
{
    public BehaviourCompleteMessage()
    {
    }

    public BehaviourCompleteMessage(IRigBehaviour? behaviour) => Behaviour = behaviour;

    public IRigBehaviour? Behaviour { get; set; }
}

/// <summary>Stop looking at the present target.</summary>
public sealed class LookTargetDefocusMessage : RigBehaviourMessage
{
}

/// <summary>The current timed behaviour has run its time.</summary>
public sealed class TimeoutMessage : RigBehaviourMessage
{
}

/// <summary>Make a body reaction.</summary>
public class TriggerBodyReactionMessage : RigBehaviourMessage
{
}

/// <summary>Make a face reaction; a receiver that takes it sets <see cref="Success"/>.</summary>
public class TriggerFaceReactionMessage : RigBehaviourMessage
{
    public bool Success { get; set; }
}

/// <summary>Fall asleep (true) or wake up (false).</summary>
public class TriggerSleepMessage : RigBehaviourMessage
{
    public TriggerSleepMessage()
    {
    }

    public TriggerSleepMessage(bool isSleep) => IsSleep = isSleep;

    public bool IsSleep { get; set; }
}
