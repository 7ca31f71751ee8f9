using System;
using Engine;
using KivoPlayset.Core;

namespace Pelto.Effects;

/// <summary>
/// A propeller: a spinning arm whose flat blade (the view) is seen edge-on as it turns: at every turn the view's
/// local y scale becomes cos(angle), going negative for half a turn.
/// </summary>
public sealed class AircraftPropeller : Behaviour, IRotatable
{
    [Setting] private Rotatable? m_Rotatable;
    [Setting] private Transform? m_View;

    private bool m_LookedUp;
    private Rotatable? m_Subscribed;

    /// <summary>The authored arm, else the first on this object or its active descendants (looked up once).</summary>
    public Rotatable? Rotatable
    {
        get
        {
            if (!m_Rotatable.IsAlive() && !m_LookedUp)
            {
                m_LookedUp = true;
                m_Rotatable = SceneObject.GetComponentInChildren<Rotatable>();
            }
            return m_Rotatable.OrNull();
        }
        set => m_Rotatable = value;
    }

    /// <summary>The drawn blade.</summary>
    public Transform? View
    {
        get => m_View.OrNull();
        set => m_View = value;
    }

    /// <summary>Squeezes the blade to the arm's present angle.</summary>
    public void OnRotate(Rotatable rotatable)
    {
        var arm = Rotatable;
        var view = View;
        if (!arm.IsAlive() || !view.IsAlive())
        {
            return;
        }
        var scale = view.LocalScale;
        view.LocalScale = new Vector3(scale.X, MathF.Cos(arm.Radians), scale.Z);
    }

    protected override void OnEnable()
    {
        Unsubscribe();
        var arm = Rotatable;
        if (arm.IsAlive())
        {
            arm.OnDidRotate += OnRotate;
            m_Subscribed = arm;
        }
    }

    protected override void OnDisable() => Unsubscribe();

    private void Unsubscribe()
    {
        if (m_Subscribed.IsAlive())
        {
            m_Subscribed.OnDidRotate -= OnRotate;
        }
        m_Subscribed = null;
    }
}
