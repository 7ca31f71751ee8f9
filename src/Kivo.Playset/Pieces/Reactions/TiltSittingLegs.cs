/*
 * Turns a seated character's legs by setting the rest angle of the RotationSprings found from its
 * object downwards. The inherited attach and detach handlers tilt them for a sitting socket and
 * return them to 0. Lock, Unlock, Hide and Show are separate switches for callers, who can reach
 * them through FindInstance; neither handler touches them, so a Lock or Hide needs its own undo.
 */
using Engine;
using KivoPlayset.Core;
using KivoPlayset.Rigs;
using KivoPlayset.Sockets;

namespace KivoPlayset.Pieces;

/// <summary>Splays a seated character's legs outward, each to its own side; a seat may freeze and hide them.</summary>
public class TiltSittingLegs : PieceSocketableHook
{
    [Setting]
    private float m_TiltAngle;

    /// <summary>
    /// The three arrays are filled on first use and then kept, so parts added later are not
    /// included; destroyed ones are skipped by the liveness checks in the loops.
    /// </summary>
    private RotationSpring[]? m_Springs;
    private RotatingMotionReactor[]? m_MotionReactors;
    private MeshRenderer[]? m_Renderers;

    public float TiltAngle
    {
        get => m_TiltAngle;
        set => m_TiltAngle = value;
    }

    private RotationSpring[] Springs => m_Springs ??= SceneObject.GetComponentsInChildren<RotationSpring>();

    private RotatingMotionReactor[] MotionReactors => m_MotionReactors ??= SceneObject.GetComponentsInChildren<RotatingMotionReactor>();

    private MeshRenderer[] Renderers => m_Renderers ??= SceneObject.GetComponentsInChildren<MeshRenderer>();

    public static TiltSittingLegs? FindInstance(ISocketable? piece) => FindFor<TiltSittingLegs>(piece);

    public void Lock()
    {
        foreach (var spring in Springs)
        {
            var rotatable = spring.IsAlive() ? spring.Rotatable : null;
            if (rotatable.IsAlive())
            {
                // Stopping the turn and jumping to the rest angle poses the leg at once. The rest
                // angle is read at the call, so the tilt must be set before Lock for the leg to be
                // held at it.
                rotatable.AngularVelocity = 0f;
                rotatable.Degrees = spring.RestAngle;
            }
        }
        SetReactors(false);
    }

    public void Unlock() => SetReactors(true);

    public void Hide() => SetRenderers(false);

    public void Show() => SetRenderers(true);

    protected override void OnPieceDidAttach(Socket socket, Socketable piece)
    {
        var body = PieceBody;
        if (!SeatKind.Sits(socket) || !body.IsAlive())
        {
            return;
        }
        foreach (var spring in Springs)
        {
            var rotatable = spring.IsAlive() ? spring.Rotatable : null;
            if (rotatable.IsAlive())
            {
                // A leg at the body's X or above gets the positive side. With a tilt of 20 and the
                // body at X 1, legs at 0.5 and 1.5 get -20 and 20.
                float side = rotatable.Transform.Position.X >= body.Position.X ? 1f : -1f;
                spring.RestAngle = side * m_TiltAngle;
            }
        }
    }

    protected override void OnPieceDidDetach(Socket socket, Socketable piece)
    {
        foreach (var spring in Springs)
        {
            if (spring.IsAlive())
            {
                spring.RestAngle = 0f;
            }
        }
    }

    private void SetReactors(bool on)
    {
        foreach (var reactor in MotionReactors)
        {
            if (reactor.IsAlive())
            {
                reactor.Enabled = on;
            }
        }
    }

    private void SetRenderers(bool on)
    {
        foreach (var renderer in Renderers)
        {
            if (renderer.IsAlive())
            {
                renderer.Enabled = on;
            }
        }
    }
}
