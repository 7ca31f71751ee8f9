/*
 * Listens to one SnappingForce while enabled and passes each force it reports to the target.
 */
using Engine;
using KivoPlayset.Core;
using KivoPlayset.Utils.PropertyAttributes;

namespace KivoPlayset.Sockets;

/// <summary>Hands a snapping force on to a component that takes pushes; the position is not used.</summary>
public class SnappingForceRouter : Behaviour
{
    [Setting]
    private SnappingForce? m_SnappingForce;

    [Setting]
    [Implements(typeof(Component), typeof(IForceable))]
    private Component? m_Target;

    /// <summary>
    /// Remembers which source holds the handler, so unsubscribing still reaches it after the
    /// setting changes. A source set while enabled is heard only from the next enable.
    /// </summary>
    private SnappingForce? m_Subscribed;

    public SnappingForce? SnappingForce
    {
        get => m_SnappingForce.IsAlive() ? m_SnappingForce : null;
        set => m_SnappingForce = value;
    }

    public Component? Target
    {
        get => m_Target;
        set => m_Target = value;
    }

    protected override void OnEnable()
    {
        Unsubscribe();
        var force = SnappingForce;
        if (force.IsAlive())
        {
            force.OnForceAt += OnForceAt;
            m_Subscribed = force;
        }
    }

    protected override void OnDisable() => Unsubscribe();

    private void Unsubscribe()
    {
        if (m_Subscribed.IsAlive())
        {
            m_Subscribed.OnForceAt -= OnForceAt;
        }
        m_Subscribed = null;
    }

    private void OnForceAt(Vector2 force, Vector2 position)
    {
        // The target is read at each force, so a new one takes effect at once. The setter accepts
        // any component, so one that takes no pushes is skipped silently here.
        if (m_Target.IsAlive() && m_Target is IForceable target)
        {
            target.ApplyForce(force);
        }
    }
}
