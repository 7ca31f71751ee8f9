using System.Collections.Generic;
using Engine;
using KivoPlayset.Looking;
using KivoPlayset.Utils.PropertyAttributes;

namespace KivoPlayset.Rigs.Behaviours;

/// <summary>
/// Scans at a steady interval (fixed-step clock, strictly after it) for the nearest look target within a horizontal
/// reach of the face and sends the rig a focus message for it. Rigs that start together scan out of step.
/// </summary>
public class LookTargetFocuser : Behaviour, IRigBehaviour, ISerializeFace
{
    [Setting]
    private Face? m_Face;

    [Setting]
    [Implements(typeof(Component), typeof(ILookTarget))]
    private Component? m_ExcludeTarget;

    [Setting]
    private float m_Interval;

    [Setting]
    private float m_ViewExtent;

    [Setting]
    private LookTargetMap? m_Map;

    // Kept between scans, so a scan allocates nothing; receivers read the message during the dispatch only.
    private readonly List<ILookTarget> m_Targets = new();
    private readonly LookTargetFocusMessage m_Focus = new();

    public Face? Face { get => m_Face.OrNull(); set => m_Face = value; }

    public ILookTarget? ExcludeTarget
    {
        get => m_ExcludeTarget.IsAlive() ? m_ExcludeTarget as ILookTarget : null;
        set => m_ExcludeTarget = value as Component;
    }

    public LookTargetMap? Map
    {
        get
        {
            if (!m_Map.IsAlive())
            {
                m_Map = GetComponentInParent<LookTargetMap>();
            }
            return m_Map.OrNull();
        }
        set => m_Map = value;
    }

    public float Interval { get => m_Interval; set => m_Interval = value; }

    public Vector2 ViewExtent => new(m_ViewExtent, 0f);

    public float LastScanTime { get; set; }

    public float TimeSinceScan => Engine.Time.FixedTime - LastScanTime;

    public void Activate()
    {
        UpdateLastScanTime();
        RandomizeScanPhase();
    }

    public void Deactivate()
    {
    }

    public void UpdateBehaviour()
    {
        if (TimeSinceScan > m_Interval)
        {
            UpdateLastScanTime();
            Scan();
        }
    }

    public void UpdateLastScanTime() => LastScanTime = Engine.Time.FixedTime;

    public void RandomizeScanPhase() => LastScanTime -= Rng.Value * m_Interval;

    public void Scan()
    {
        var map = Map;
        var face = Face;
        if (!map.IsAlive() || !face.IsAlive())
        {
            return;
        }
        var centre = face.Position;
        var targets = m_Targets;
        map.GetTargets(centre - ViewExtent, centre + ViewExtent, targets);
        var exclude = ExcludeTarget;
        if (exclude != null)
        {
            targets.Remove(exclude);
        }
        var target = GetClosestTarget(targets, centre);
        targets.Clear();
        if (target != null)
        {
            m_Focus.Target = target;
            RigBehaviourMessage.Dispatch(this, m_Focus);
            m_Focus.Target = null;
        }
    }

    /// <summary>The target nearest the point in a straight line; on a tie the first in the list.</summary>
    public static ILookTarget? GetClosestTarget(List<ILookTarget> targets, Vector2 from)
    {
        ILookTarget? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var target in targets)
        {
            float d = (target.Position - from).Magnitude;
            if (d < bestDistance)
            {
                bestDistance = d;
                best = target;
            }
        }
        return best;
    }
}
