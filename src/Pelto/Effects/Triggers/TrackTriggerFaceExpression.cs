using System.Collections;
using System.Collections.Generic;
using Engine;
using KivoPlayset.Looking;
using KivoPlayset.Rigs.Behaviours;
using Pelto.Game;

namespace Pelto.Effects;

/// <summary>
/// A place on the track the riders react to: as the train's front enters a cell, each rig riding in a car may, by
/// chance and after a short random delay, look at where the front entered or pull a face. It is itself the look
/// target, never active, so a look at it fades after the rig's attention span; all looks share its one position.
/// </summary>
public sealed class TrackTriggerFaceExpression : CellEntryListener, ILookTarget
{
    public const string DispatchRoutine = nameof(WaitAndDispatchMessage);

    [Setting] private float m_ReactionProbability = 0.5f;
    [Setting] private float m_LookProbability = 0.5f;
    [Setting] private float m_MaxDelay = 0.5f;

    private Vector2 m_LookTarget;
    private readonly List<IRigBehaviourMessageDispatcher> m_Dispatchers = new();

    public float ReactionProbability
    {
        get => m_ReactionProbability;
        set => m_ReactionProbability = Mathf.Clamp01(value);
    }

    public float LookProbability
    {
        get => m_LookProbability;
        set => m_LookProbability = Mathf.Clamp01(value);
    }

    public float MaxDelay
    {
        get => m_MaxDelay;
        set => m_MaxDelay = Mathf.Clamp01(value);
    }

    public Vector2 Position
    {
        get => m_LookTarget;
        set => m_LookTarget = value;
    }

    public bool IsActive => false;

    public void TriggerEnter(TriggerInfo info, TrackEffectArgs args) => OnCellEnter(info, args);

    protected override void OnCellEnter(TriggerInfo info, TrackEffectArgs args)
    {
        var train = args.Train;
        if (train != null)
        {
            TriggerReaction(train, info.TriggerPoint.Position);
        }
    }

    public void TriggerReaction(Train train, Vector2 lookTarget)
    {
        for (int i = 0; i < train.Count; i++)
        {
            TriggerReaction(train.Contents[i], lookTarget);
        }
    }

    /// <summary>Each rig under the car's grab object draws on its own whether, how and when it reacts.</summary>
    public void TriggerReaction(ICar car, Vector2 lookTarget)
    {
        var grab = car.Grabbable;
        if (!grab.IsAlive())
        {
            return;
        }
        m_Dispatchers.Clear();
        grab.SceneObject.GetComponentsInChildren(false, m_Dispatchers);
        for (int i = 0; i < m_Dispatchers.Count; i++)
        {
            if (!(Rng.Value < m_ReactionProbability))
            {
                continue;
            }
            m_LookTarget = lookTarget;
            RigBehaviourMessage message = Rng.Value < m_LookProbability ? new LookTargetFocusMessage(this) : new TriggerFaceReactionMessage();
            StartRoutine(WaitAndDispatchMessage(m_Dispatchers[i], message, Rng.Range(0f, m_MaxDelay)));
        }
        m_Dispatchers.Clear();
    }

    public static IEnumerator WaitAndDispatchMessage(IRigBehaviourMessageDispatcher? dispatcher, RigBehaviourMessage message, float delay)
    {
        yield return new WaitForSeconds(delay);
        if (dispatcher != null)
        {
            dispatcher.DispatchMessage(message);
        }
    }
}
