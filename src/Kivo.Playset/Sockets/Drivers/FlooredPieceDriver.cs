/*
 * Slides the pieces held by a floor's socket, one step per UpdateDriver call. The boundary is
 * computed once per pass for the floor's depth, then each piece with a live body is braked,
 * confined and moved, in that order.
 */
using Engine;
using KivoPlayset.Core;
using KivoPlayset.Panning;
using KivoPlayset.Parallax;

namespace KivoPlayset.Sockets;

/// <summary>Pieces standing on a floor: friction, then bounced off the play area's sides at the floor's parallax depth. No gravity.</summary>
public class FlooredPieceDriver : SocketDriver
{
    [Setting]
    private Confiner? m_Confiner;

    [Setting]
    private float m_BoundaryBounciness;

    [Setting]
    private float m_Friction;

    [Setting]
    private ParallaxTransform? m_ParallaxTransform;

    public ParallaxTransform? ParallaxTransform
    {
        get
        {
            // Searched for only while no live one is stored, so a destroyed transform is looked up
            // again on the next read.
            if (!m_ParallaxTransform.IsAlive())
            {
                m_ParallaxTransform = SceneObject.GetComponentInParent<ParallaxTransform>();
            }
            return m_ParallaxTransform.IsAlive() ? m_ParallaxTransform : null;
        }
    }

    public override void UpdateDriver()
    {
        var socket = Socket;
        if (!m_Confiner.IsAlive() || !socket.IsAlive())
        {
            return;
        }
        var parallax = ParallaxTransform;
        var boundary = m_Confiner.CalculateBoundary(parallax.IsAlive() ? parallax.ParallaxDepth : 0f);
        foreach (var item in CopyContents(socket))
        {
            var body = MoveableUtil.GetMoveable(item);
            if (!body.IsAlive())
            {
                continue;
            }
            // Friction is the share of velocity lost per pass: at 0.1, a speed of 2 becomes 1.8.
            // It comes before the confiner and ApplyVelocity, so both work with the braked
            // velocity.
            body.Velocity = body.Velocity * (1f - m_Friction);
            m_Confiner.ApplyConfiner(item, boundary, m_BoundaryBounciness);
            body.ApplyVelocity();
        }
    }
}
