using System;
using System.Collections.Generic;
using Engine;
using KivoPlayset.Core;
using KivoPlayset.Rigs;
using Pelto.Core.Path;
using Pelto.Game;

namespace Pelto.Effects;

/// <summary>
/// A row of things on springs beside the track, spring i at cell i of a cell trigger: the train's front entering a
/// cell kicks that spring with the car's velocity. From the train's first visit on, every spring is stepped once a
/// frame for the rest of the game, so they swing out after the train has gone.
/// </summary>
public sealed class RotationSpringTrigger : CellEntryListener, ITrackEffect, ITrackEffectPostApplyListener
{

    private List<RotationSpring>? m_RotationSprings;
    private Dictionary<RotationSpring, Vector2>? m_Anchors;

    /// <summary>The springs on this object and its active descendants, in hierarchy order; spring i belongs to cell i.</summary>
    public List<RotationSpring> RotationSprings
    {
        get
        {
            if (m_RotationSprings == null)
            {
                m_RotationSprings = new List<RotationSpring>();
                SceneObject.GetComponentsInChildren(false, m_RotationSprings);
            }
            return m_RotationSprings;
        }
    }

    public Dictionary<RotationSpring, Vector2> Anchors => m_Anchors ??= new Dictionary<RotationSpring, Vector2>(ReferenceEqualityComparer.Instance);

    public void Init() => InitRotationSprings();

    public void ApplyEffect(TrackEffectArgs args)
    {
        var driver = args.Driver;
        if (driver != null)
        {
            driver.AddPostApplyListener(this);
        }
    }

    /// <summary>Steps every spring; there is no release, so this goes on every frame after the first visit.</summary>
    public void OnPostApply(TrackEffectArgs args)
    {
        var springs = RotationSprings;
        for (int i = 0; i < springs.Count; i++)
        {
            ApplySpring(springs[i]);
        }
    }

    public void InitRotationSprings()
    {
        if (!Triggers.IsAlive())
        {
            return;
        }
        int cells = Math.Min(Triggers.TriggerCount, RotationSprings.Count);
        for (int i = 0; i < cells; i++)
        {
            InitSpringAt(i);
        }
    }

    /// <summary>Spring i turned to rest along the track's normal at cell i's centre (it is not moved), its rig handed to the rig manager.</summary>
    public void InitSpringAt(int index)
    {
        var spring = RotationSprings[index];
        var arm = spring.Rotatable;
        if (!arm.IsAlive())
        {
            return;
        }
        var centre = Triggers!.GetTriggerCenter(index);
        float angle = Vector2.SignedAngle(arm.LocalRadialVector, centre.Normal);
        arm.Degrees = angle;
        spring.RestAngle = angle;
        var rig = spring.GetComponentInChildren<RigDriver>();
        if (rig.IsAlive())
        {
            AddToRigManager(rig);
        }
        AddAnchor(spring, arm.LocalEndPoint);
    }

    public static void AddToRigManager(RigDriver rigDriver)
    {
        var manager = RigManager.Instance;
        if (manager.IsAlive())
        {
            manager.Add(rigDriver);
        }
    }

    public static void ApplySpring(RotationSpring spring)
    {
        if (spring.IsAlive())
        {
            spring.ApplySpring();
        }
    }

    public static void Swing(RotationSpring spring, Vector2 velocity)
    {
        if (spring.IsAlive())
        {
            spring.ApplyForce(velocity);
        }
    }

    public void AddAnchor(RotationSpring spring, Vector2 point) => Anchors[spring] = point;

    public Vector2 GetAnchor(RotationSpring spring) => Anchors.TryGetValue(spring, out var anchor) ? anchor : Vector2.Zero;

    protected override void OnCellEnter(TriggerInfo info, TrackEffectArgs args)
    {
        var springs = RotationSprings;
        if (info.TriggerIndex >= 0 && info.TriggerIndex < springs.Count)
        {
            Swing(springs[info.TriggerIndex], CellEntries.BodyVelocity(info));
        }
    }
}
