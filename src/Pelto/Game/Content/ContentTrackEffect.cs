using System.Collections.Generic;
using Engine;

namespace Pelto.Game;

/// <summary>Track effects that act only while their pack is active: registered with the driver, and removed again.</summary>
public sealed class ContentTrackEffect : Behaviour, IContent
{
    [Setting] private TrackEffectsDriver? m_TrackEffectsDriver;

    private List<ITrackEffect>? m_Effects;

    /// <summary>The set effects, else the active ones on this object and below, collected once.</summary>
    public List<ITrackEffect> Effects
    {
        get
        {
            if (m_Effects == null)
            {
                m_Effects = new List<ITrackEffect>();
                GetComponentsInChildren(false, m_Effects);
            }
            return m_Effects;
        }
        set => m_Effects = value;
    }

    /// <summary>The set driver, else the one under the root of this hierarchy, then kept.</summary>
    public TrackEffectsDriver? TrackEffectsDriver
    {
        get => m_TrackEffectsDriver.IsAlive() ? m_TrackEffectsDriver : m_TrackEffectsDriver = Transform.Root.SceneObject.GetComponentInChildren<TrackEffectsDriver>(true);
        set => m_TrackEffectsDriver = value;
    }

    public void Activate()
    {
        var driver = Driver();
        if (!driver.IsAlive())
        {
            return;
        }
        var effects = Effects;
        for (int i = 0; i < effects.Count; i++)
        {
            driver.Add(effects[i]);
        }
    }

    public void Deactivate()
    {
        var driver = Driver();
        if (!driver.IsAlive())
        {
            return;
        }
        var effects = Effects;
        for (int i = 0; i < effects.Count; i++)
        {
            driver.Remove(effects[i]);
        }
    }

    private TrackEffectsDriver? Driver()
    {
        var driver = TrackEffectsDriver;
        if (!driver.IsAlive())
        {
            Log.Error($"ContentTrackEffect on \"{Name}\" finds no TrackEffectsDriver, set or under its root.", this);
            return null;
        }
        return driver;
    }
}
