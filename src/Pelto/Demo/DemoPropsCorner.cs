using Engine;
using KivoPlayset.Core;
using KivoPlayset.Effects.Bendy;
using KivoPlayset.Pieces;
using KivoPlayset.Rigs;
using KivoPlayset.Sockets;
using KivoPlayset.Spots;

namespace Pelto.Demo;

/// <summary>
/// Keeps the playset demo's moving props going between the spot drivers that move them: seats its riders from the
/// inventory at start, steps the props' springs each frame and bends the rope swing after its arm.
/// </summary>
public sealed class DemoPropsCorner : Behaviour, ISpotDriver
{
    [Setting] private Socket?[] m_Seats = [];
    [Setting] private string[] m_RiderSKUs = [];
    [Setting] private RotationSpring?[] m_Springs = [];
    [Setting] private StretchSpring?[] m_Stretches = [];
    [Setting] private RotationSpring? m_RopeSpring;
    [Setting] private BendyMesh? m_Rope;
    [Setting] private BendyDock? m_RopeDock;

    public Socket?[] Seats { get => m_Seats; set => m_Seats = value; }

    public string[] RiderSKUs { get => m_RiderSKUs; set => m_RiderSKUs = value; }

    public RotationSpring?[] Springs { get => m_Springs; set => m_Springs = value; }

    public StretchSpring?[] Stretches { get => m_Stretches; set => m_Stretches = value; }

    /// <summary>The swing's arm spring, its rope and the dock the tire hangs from.</summary>
    public void ConfigureRope(RotationSpring spring, BendyMesh rope, BendyDock dock)
    {
        m_RopeSpring = spring;
        m_Rope = rope;
        m_RopeDock = dock;
    }

    // After the vehicles and the swing's other drivers: the springs settle what they pushed this frame.
    public int DriverPriority => -10;

    public void UpdateDriver()
    {
        foreach (var spring in m_Springs)
        {
            if (spring.IsAlive())
            {
                spring.ApplySpring();
            }
        }
        foreach (var stretch in m_Stretches)
        {
            if (stretch.IsAlive())
            {
                stretch.ApplySpring();
            }
        }
        if (m_RopeSpring.IsAlive())
        {
            m_RopeSpring.ApplySpring();
            BendyPartDriver.UpdateBendyMesh(m_Rope.OrNull(), m_RopeSpring, null);
        }
        if (m_RopeDock.IsAlive())
        {
            m_RopeDock.UpdateDock();
        }
    }

    protected override void Start()
    {
        var pieces = PieceManager.Instance;
        for (int i = 0; i < m_RiderSKUs.Length && i < m_Seats.Length; i++)
        {
            var seat = m_Seats[i];
            var piece = pieces.IsAlive() ? pieces.GetPiece(m_RiderSKUs[i]) : null;
            if (!seat.IsAlive() || piece == null)
            {
                Log.Error($"The playset demo's props corner has no rider of kind {m_RiderSKUs[i]} for seat {i + 1}.", this);
                continue;
            }
            seat.Attach(piece);
        }
    }

    protected override void OnEnable() => SpotDrivers.Add(this);

    protected override void OnDisable() => SpotDrivers.Remove(this);
}
