/*
 * Turns each acceleration reported by the nearest Moveable found by the parent lookup into an
 * opposite force on the rope model beside it. The work is driven by events between OnEnable and
 * OnDisable, with no step per frame.
 */
using Engine;
using KivoPlayset.Core;

namespace Pelto.Spots.TireSwing;

/// <summary>Swings the tire against the acceleration of the body it hangs from, never beyond the angle limit.</summary>
public sealed class TireSwingMotionReactor : Behaviour
{
    [Setting] private float m_Response = 1f;

    private Moveable? m_MotionSource;
    private TireSwingRopeModel? m_Target;
    private Moveable? m_Subscribed;

    public float Response { get => m_Response; set => m_Response = value; }

    public Moveable? MotionSource => m_MotionSource.IsAlive() ? m_MotionSource : m_MotionSource = GetComponentInParent<Moveable>();

    public TireSwingRopeModel? Target => m_Target.IsAlive() ? m_Target : m_Target = GetComponent<TireSwingRopeModel>();

    public void ApplyReaction(TireSwingRopeModel? target, Vector2 acceleration)
    {
        if (!target.IsAlive())
        {
            return;
        }
        // With a response of 1, an acceleration of (2, 0) pushes the rope with (-2, 0). The energy
        // limit comes after the force, so that it also covers the speed this push adds.
        target.ApplyForce(-m_Response * acceleration);
        target.ApplyEnergyLimit();
    }

    protected override void OnEnable()
    {
        Unsubscribe();
        var source = MotionSource;
        if (source.IsAlive())
        {
            source.OnDidAccelerate += OnDidAccelerate;
            // Holds the source actually subscribed to, so the handler is taken off that one even
            // if MotionSource later finds another.
            m_Subscribed = source;
        }
    }

    protected override void OnDisable() => Unsubscribe();

    private void OnDidAccelerate(Moveable source, Vector2 acceleration) => ApplyReaction(Target, acceleration);

    private void Unsubscribe()
    {
        if (m_Subscribed.IsAlive())
        {
            m_Subscribed.OnDidAccelerate -= OnDidAccelerate;
        }
        m_Subscribed = null;
    }
}
