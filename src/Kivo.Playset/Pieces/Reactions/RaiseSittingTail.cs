/*
 * Adjusts the tail's RotationSpring while the character sits: attaching to a seat that aligns
 * butts adds an angle to the spring's rest angle and scales its rotation limit, and the next
 * detach undoes both. The base class finds the piece and calls the two handlers. IsRaised ties
 * them together, so an attach that changed nothing is followed by a detach that changes nothing.
 * Undoing uses the current angle and scale, so both must keep their values while the tail is
 * raised.
 */
using Engine;
using KivoPlayset.Core;
using KivoPlayset.Sockets;

namespace KivoPlayset.Pieces;

/// <summary>Raises a seated character's tail and narrows its swing; the flag pairs every raise with one lowering.</summary>
public class RaiseSittingTail : PieceSocketableHook
{
    [Setting]
    private float m_RaiseAngle;

    [Setting]
    private float m_RangeScale;

    private RotationSpring? m_RotationSpring;
    private bool m_ZeroScaleReported;

    public bool IsRaised { get; set; }

    public float RaiseAngle
    {
        get => m_RaiseAngle;
        set => m_RaiseAngle = value;
    }

    public float RangeScale
    {
        get => m_RangeScale;
        set => m_RangeScale = value;
    }

    private RotationSpring? Spring
    {
        get
        {
            if (!m_RotationSpring.IsAlive())
            {
                m_RotationSpring = SceneObject.GetComponentInChildren<RotationSpring>();
            }
            return m_RotationSpring.OrNull();
        }
    }

    protected override void OnPieceDidAttach(Socket socket, Socketable piece)
    {
        var spring = Spring;
        if (!SeatKind.Sits(socket) || !spring.IsAlive() || IsRaised)
        {
            return;
        }
        if (m_RangeScale == 0f)
        {
            // Lowering divides by the scale: a zero would leave the tail's range lost for good.
            if (!m_ZeroScaleReported)
            {
                m_ZeroScaleReported = true;
                Log.Error($"{this}: m_RangeScale is 0, so the tail's range could never be restored; the tail is not raised. Give it a scale above 0.", this);
            }
            return;
        }
        spring.RestAngle += m_RaiseAngle;
        spring.RotationLimit *= m_RangeScale;
        IsRaised = true;
    }

    protected override void OnPieceDidDetach(Socket socket, Socketable piece)
    {
        var spring = Spring;
        if (!spring.IsAlive() || !IsRaised)
        {
            return;
        }
        // With an angle of 30 and a scale of 0.5, a rest angle of 10 and a limit of 40 became 40
        // and 20; these lines bring back 10 and 40.
        spring.RestAngle -= m_RaiseAngle;
        spring.RotationLimit /= m_RangeScale;
        IsRaised = false;
    }
}
