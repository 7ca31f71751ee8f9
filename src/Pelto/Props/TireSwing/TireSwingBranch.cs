/*
 * Passes the pushes of snapping pieces to a rotation spring and shows the resulting angle as a
 * bent mesh and a turned dock. OnEnable subscribes to the configured forces, OnForceAt hands each
 * push to the spring as it comes, and UpdateBranch, which a caller has to run, steps the spring
 * and then redraws from the arm. The parts are looked up among the children on first use, and
 * again once a cached one is no longer alive.
 */
using Engine;
using KivoPlayset.Core;
using KivoPlayset.Effects.Bendy;
using KivoPlayset.Sockets;

namespace Pelto.Spots.TireSwing;

/// <summary>The branch the swing hangs from: a sprung arm that snapping pieces push, drawn as a bent mesh when stepped.</summary>
public sealed class TireSwingBranch : Behaviour
{
    [Setting] private SnappingForce?[] m_SnappingForces = System.Array.Empty<SnappingForce?>();

    private BendyDock? m_BendyDock;
    private BendyMesh? m_BendyMesh;
    private Rotatable? m_Rotatable;
    private RotationSpring? m_Spring;
    private SnappingForce?[]? m_Subscribed;

    public SnappingForce?[] SnappingForces
    {
        get => m_SnappingForces;
        set => m_SnappingForces = value ?? System.Array.Empty<SnappingForce?>();
    }

    public BendyDock? BendyDock => m_BendyDock.IsAlive() ? m_BendyDock : m_BendyDock = GetComponentInChildren<BendyDock>();

    public BendyMesh? BendyMesh => m_BendyMesh.IsAlive() ? m_BendyMesh : m_BendyMesh = GetComponentInChildren<BendyMesh>();

    public Rotatable? Rotatable => m_Rotatable.IsAlive() ? m_Rotatable : m_Rotatable = GetComponentInChildren<Rotatable>();

    public RotationSpring? Spring => m_Spring.IsAlive() ? m_Spring : m_Spring = GetComponentInChildren<RotationSpring>();

    public void ApplyForce(Vector2 force)
    {
        var spring = Spring;
        if (spring.IsAlive())
        {
            spring.ApplyForce(force);
        }
    }

    public void UpdateBranch()
    {
        var spring = Spring;
        var arm = Rotatable;
        if (!spring.IsAlive() || !arm.IsAlive())
        {
            return;
        }
        // Stepped before the arm's angle and rotation are read, so the mesh and dock are set from
        // the state after this step.
        spring.ApplySpring();
        var mesh = BendyMesh;
        float length = arm.Length;
        if (mesh.IsAlive())
        {
            // The bend is degrees per unit of length: 30 degrees over a length of 2 gives 15, and
            // a zero length gives 0 instead of dividing by zero.
            mesh.BendAmount = length > 0f ? arm.Degrees / length : 0f;
        }
        var dock = BendyDock;
        if (dock.IsAlive())
        {
            dock.Transform.LocalRotation = arm.Rotation;
            dock.UpdateDock();
        }
    }

    protected override void OnEnable()
    {
        Unsubscribe();
        // Keeps the very array subscribed to, so Unsubscribe still finds those forces after
        // SnappingForces is set anew; a new array is taken up at the next enable.
        m_Subscribed = m_SnappingForces;
        for (int i = 0; i < m_Subscribed.Length; i++)
        {
            if (m_Subscribed[i].IsAlive())
            {
                m_Subscribed[i]!.OnForceAt += OnForceAt;
            }
        }
    }

    protected override void OnDisable() => Unsubscribe();

    private void OnForceAt(Vector2 force, Vector2 point) => ApplyForce(force);

    private void Unsubscribe()
    {
        if (m_Subscribed == null)
        {
            return;
        }
        for (int i = 0; i < m_Subscribed.Length; i++)
        {
            if (m_Subscribed[i].IsAlive())
            {
                m_Subscribed[i]!.OnForceAt -= OnForceAt;
            }
        }
        m_Subscribed = null;
    }
}
