using System.Collections.Generic;
using Engine;

namespace Pelto.Game;

/// <summary>
/// Shows one group of far backgrounds at a time. The camera stays put while the world scrolls, so the view's middle
/// is world x = 0: the marker nearest it, once within range, picks the group, and that group stays until another
/// marker is both nearest and within range.
/// </summary>
public sealed class HorizonBackgroundManager : Behaviour
{
    public const float DefaultRange = 10f;

    [Setting] private float m_Range = DefaultRange;
    [Setting] private HorizonBackgroundToggleTrigger[]? m_Triggers;

    private readonly List<HorizonBackground> m_Backgrounds = new();
    private bool m_NoTriggerReported;
    private bool m_TriggersKept;

    public float Range { get => m_Range; set => m_Range = value; }

    public IReadOnlyList<HorizonBackground> Backgrounds => m_Backgrounds;

    /// <summary>The set markers, else (none set, or an empty list) the active ones on this object and below, then kept.</summary>
    public HorizonBackgroundToggleTrigger[] Triggers
    {
        get
        {
            if (!m_TriggersKept)
            {
                if (m_Triggers is not { Length: > 0 })
                {
                    m_Triggers = GetComponentsInChildren<HorizonBackgroundToggleTrigger>(false);
                }
                m_TriggersKept = true;
            }
            return m_Triggers!;
        }
        set
        {
            m_Triggers = value;
            m_TriggersKept = false;
        }
    }

    public HorizonBackgroundToggleTrigger? Current { get; private set; }

    public static float GetDistance(HorizonBackgroundToggleTrigger trigger) => Mathf.Abs(trigger.Transform.Position.X);

    public bool TriggerInRange(HorizonBackgroundToggleTrigger trigger) => GetDistance(trigger) <= m_Range;

    /// <summary>Hides every background, then shows the nearest marker's group however far it is.</summary>
    public void Initialize()
    {
        m_Backgrounds.Clear();
        GetComponentsInChildren(false, m_Backgrounds);
        ToggleOffAll();
        var closest = GetClosestTrigger();
        if (closest.IsAlive())
        {
            ToggleOn(closest);
        }
    }

    public void UpdateBackground()
    {
        var closest = GetClosestTrigger();
        if (closest.IsAlive() && !ReferenceEquals(closest, Current) && TriggerInRange(closest))
        {
            ToggleOn(closest);
        }
    }

    /// <summary>The nearest marker; of equally near ones the first wins. None, with one error, when there is none.</summary>
    public HorizonBackgroundToggleTrigger? GetClosestTrigger()
    {
        HorizonBackgroundToggleTrigger? best = null;
        float bestDistance = float.PositiveInfinity;
        var triggers = Triggers;
        for (int i = 0; i < triggers.Length; i++)
        {
            var trigger = triggers[i];
            if (!trigger.IsAlive())
            {
                continue;
            }
            float distance = GetDistance(trigger);
            if (!best.IsAlive() || distance < bestDistance)
            {
                best = trigger;
                bestDistance = distance;
            }
        }
        if (!best.IsAlive() && !m_NoTriggerReported)
        {
            m_NoTriggerReported = true;
            Log.Error($"HorizonBackgroundManager on \"{Name}\": there is no HorizonBackgroundToggleTrigger on it or below, so the backgrounds never change.", this);
        }
        return best;
    }

    public void ToggleOn(HorizonBackgroundToggleTrigger trigger)
    {
        ToggleOn(trigger.Index);
        Current = trigger;
    }

    public void ToggleOn(int index)
    {
        ToggleOffAll();
        foreach (var background in m_Backgrounds)
        {
            if (background.IsAlive() && background.Index == index)
            {
                background.SceneObject.SetActive(true);
            }
        }
    }

    public void ToggleOffAll()
    {
        foreach (var background in m_Backgrounds)
        {
            if (background.IsAlive())
            {
                background.SceneObject.SetActive(false);
            }
        }
    }
}
