/*
 * Listens to the DepthGroup on its own object while enabled and, on each depth event, writes the
 * element's index in the group plus BasePriority to the TouchArea on that element's object, so a
 * priority changes only when the group reports that element.
 */
using System;
using Engine;
using KivoTouch;
using KivoUtils;

namespace KivoApp;

/// <summary>Gives the touch areas of a depth group's elements their priority from their place in the group, so elements further to the front take touches first.</summary>
public class DepthGroupTouchAreaPrioritizer : Behaviour
{
    public int BasePriority;

    /// <summary>
    /// One delegate kept for the component's lifetime, so enabling and disabling add and remove the
    /// same handler.
    /// </summary>
    private readonly Action<DepthGroup, IDepthGroupElement> m_OnSetElementDepth;
    private DepthGroup? m_DepthGroup;

    public DepthGroupTouchAreaPrioritizer()
    {
        m_OnSetElementDepth = OnSetElementDepth;
    }

    private DepthGroup? DepthGroup => m_DepthGroup.IsAlive() ? m_DepthGroup : m_DepthGroup = GetComponent<DepthGroup>();

    protected override void OnEnable()
    {
        var group = DepthGroup;
        if (group.IsAlive())
        {
            group.OnSetElementDepth += m_OnSetElementDepth;
        }
    }

    protected override void OnDisable()
    {
        var group = DepthGroup;
        if (group.IsAlive())
        {
            group.OnSetElementDepth -= m_OnSetElementDepth;
        }
    }

    private void OnSetElementDepth(DepthGroup group, IDepthGroupElement element)
    {
        if (element is not Component component || !component.IsAlive())
        {
            return;
        }
        var area = component.GetComponent<TouchArea>();
        if (area.IsAlive())
        {
            // With BasePriority 10, the element at index 2 gets priority 12.
            area.Priority = group.Elements.IndexOf(element) + BasePriority;
        }
    }
}
