/*
 * Activate zeroes the away time and restarts the check clock; UpdateBehaviour then lets
 * CheckAttention through once the interval has passed. Each check reads the target afresh from the
 * look behaviour and either clears the away time, adds one interval to it or dispatches the
 * defocus. The dispatch is synchronous, so the rig may already have switched state when
 * CheckAttention returns.
 */
using Engine;
using KivoPlayset.Looking;
using KivoPlayset.Utils;

namespace KivoPlayset.Rigs.Behaviours;

/// <summary>
/// Checks at a steady interval whether the look target is still active and within the horizontal view; once it has
/// been away for longer than the attention span (counted in whole intervals), sends the defocus that returns the
/// rig to idle.
/// </summary>
public class LookTargetDefocuser : Behaviour, IRigBehaviour, ISerializeFace
{
    [Setting]
    private Face? m_Face;

    [Setting]
    private float m_AttentionSpan;

    [Setting]
    private float m_Interval;

    [Setting]
    private float m_ViewExtent;

    [Setting]
    private ILookBehaviour? m_LookBehaviour;

    private readonly LookTargetDefocusMessage m_Defocus = new();

    public Face? Face { get => m_Face.OrNull(); set => m_Face = value; }

    public ILookBehaviour? LookBehaviour
    {
        get
        {
            // Looks the component up again whenever the kept reference is missing or destroyed.
            if (!Live.Exists(m_LookBehaviour))
            {
                m_LookBehaviour = GetComponent<ILookBehaviour>();
            }
            return Live.Of(m_LookBehaviour);
        }
        set => m_LookBehaviour = value;
    }

    public ILookTarget? LookTarget
    {
        get
        {
            var look = LookBehaviour;
            return look != null ? Live.Of(look.Target) : null;
        }
    }

    public float AttentionSpan { get => m_AttentionSpan; set => m_AttentionSpan = value; }

    public float Interval { get => m_Interval; set => m_Interval = value; }

    public float ViewExtent { get => m_ViewExtent; set => m_ViewExtent = value; }

    public float AttentionTime { get; set; }

    public float LastCheckTime { get; set; }

    public float TimeSinceCheck => Engine.Time.FixedTime - LastCheckTime;

    public void Activate()
    {
        ResetAttentionTime();
        UpdateLastCheckTime();
        // Must follow the clock update, since it moves that time back by a random part of the
        // interval, which brings the first check forward.
        RandomizeCheckPhase();
    }

    public void Deactivate()
    {
    }

    public void UpdateBehaviour()
    {
        if (TimeSinceCheck > m_Interval)
        {
            UpdateLastCheckTime();
            CheckAttention();
        }
    }

    public void UpdateLastCheckTime() => LastCheckTime = Engine.Time.FixedTime;

    public void RandomizeCheckPhase() => LastCheckTime -= Rng.Value * m_Interval;

    public void ResetAttentionTime() => AttentionTime = 0f;

    public void UpdateAttentionTime() => AttentionTime += m_Interval;

    public void CheckAttention()
    {
        var target = LookTarget;
        // The span is tested before the target, so one that has just come back is still dropped.
        // With a span of 5 and an interval of 2, three away checks give 2, 4 and 6, and the fourth
        // defocuses.
        if (target == null || AttentionTime > m_AttentionSpan)
        {
            RigBehaviourMessage.Dispatch(this, m_Defocus);
        }
        else if (IsTargetActive(target))
        {
            ResetAttentionTime();
        }
        else
        {
            UpdateAttentionTime();
        }
    }

    public bool IsTargetActive(ILookTarget? target) => Live.Exists(target) && target.IsActive && IsTargetInView(target);

    public bool IsTargetInView(ILookTarget target)
    {
        var face = Face;
        // Only the horizontal distance counts, and a target exactly at the extent is out of view;
        // without a live face no target is in view, so attention runs out.
        return face.IsAlive() && Mathf.Abs(target.Position.X - face.Position.X) < m_ViewExtent;
    }
}
