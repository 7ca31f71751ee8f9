using Engine;
using KivoPlayset.Core;
using KivoPlayset.Effects.Bendy;

namespace KivoPlayset.Rigs;

/// <summary>
/// A part that bends and stretches with springs: applies them, turns the arm's angle into the mesh's bend (degrees
/// per unit of arm length) and copies the stretch onto the mesh, then moves what is anchored on the bent mesh.
/// </summary>
public class BendyPartDriver : RigPartDriver
{
    [Setting] private BendyDock? m_BendyDock;
    [Setting] private BendyMesh? m_BendyMesh;
    [Setting] private RotationSpring? m_RotationSpring;
    [Setting] private StretchSpring? m_StretchSpring;

    private bool m_DidSearchRotationSpring;
    private bool m_DidSearchStretchSpring;

    public BendyDock? BendyDock => m_BendyDock.OrNull();

    public BendyMesh? BendyMesh => m_BendyMesh.OrNull();

    public RotationSpring? RotationSpring
    {
        get
        {
            if (!m_RotationSpring.IsAlive() && !m_DidSearchRotationSpring)
            {
                m_RotationSpring = GetComponent<RotationSpring>();
                m_DidSearchRotationSpring = true;
            }
            return m_RotationSpring.OrNull();
        }
    }

    public StretchSpring? StretchSpring
    {
        get
        {
            if (!m_StretchSpring.IsAlive() && !m_DidSearchStretchSpring)
            {
                m_StretchSpring = GetComponent<StretchSpring>();
                m_DidSearchStretchSpring = true;
            }
            return m_StretchSpring.OrNull();
        }
    }

    public override void UpdateDriver()
    {
        var rotation = RotationSpring;
        if (rotation.IsAlive())
        {
            rotation.ApplySpring();
        }
        var stretch = StretchSpring;
        if (stretch.IsAlive())
        {
            stretch.ApplySpring();
        }
        UpdateBendyMesh(BendyMesh, rotation, stretch);
        var dock = BendyDock;
        if (dock.IsAlive())
        {
            dock.UpdateDock();
        }
    }

    public static void UpdateBendyMesh(BendyMesh? mesh, RotationSpring? rotation, StretchSpring? stretch)
    {
        if (!mesh.IsAlive())
        {
            return;
        }
        var stretchable = stretch.IsAlive() ? stretch.Stretchable : null;
        if (stretchable.IsAlive())
        {
            mesh.Transform.LocalScale = stretchable.Transform.LocalScale;
        }
        var arm = rotation.IsAlive() ? rotation.Rotatable : null;
        if (arm.IsAlive())
        {
            // An arm of no length has no height to spread its turn over: it does not bend.
            float length = arm.Length;
            mesh.BendAmount = length > 0f ? arm.Degrees / length : 0f;
        }
    }
}
