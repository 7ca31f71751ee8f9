/*
 * Base for looks that steer a character's head and eyes. Each UpdateBehaviour picks a point, the
 * target's position or the face's own, and LookAt turns it into one look vector that drives both
 * the head spring and the pupils. Deactivate sets the spring's rest angle back to zero. The face
 * comes from the FaceBehaviour, which this class reads but does not run.
 */
using Engine;
using KivoPlayset.Core;
using KivoPlayset.Looking;
using KivoPlayset.Sockets;
using KivoPlayset.Utils.PropertyAttributes;

namespace KivoPlayset.Rigs.Behaviours;

/// <summary>
/// A look that turns the head on its spring and the pupils toward the target, or straight ahead from the face
/// without one, and lets the head rest straight again when it ends. Which face it shows is the look's own.
/// </summary>
public abstract class HeadLookBehaviour : Behaviour, ILookBehaviour
{
    [Setting]
    private FaceExpression? m_LookingExpression;

    [Setting]
    private RotationSpring? m_HeadSpring;

    [Setting]
    private Socket? m_HeadSocket;

    [Setting]
    private float m_HeadAngleLimit;

    [Setting]
    private float m_HeadAngleResponse;

    [Setting]
    [Implements(typeof(Component), typeof(ILookTarget))]
    private Component? m_Target;

    [Setting]
    private float m_MaxLookDistance;

    [Setting]
    private FaceBehaviour? m_FaceBehaviour;

    public virtual ILookTarget? Target
    {
        // Liveness is tested on the component, since a null test on the interface alone would not
        // notice a destroyed target; a dead one reads as no target.
        get => m_Target.IsAlive() ? m_Target as ILookTarget : null;
        set => m_Target = value as Component;
    }

    public FaceBehaviour? FaceBehaviour
    {
        get
        {
            // Falls back to a FaceBehaviour on the same object and keeps it until it is no longer
            // alive.
            if (!m_FaceBehaviour.IsAlive())
            {
                m_FaceBehaviour = GetComponent<FaceBehaviour>();
            }
            return m_FaceBehaviour.OrNull();
        }
        set => m_FaceBehaviour = value;
    }

    public Face? Face
    {
        get
        {
            var face = FaceBehaviour;
            return face.IsAlive() ? face.Face : null;
        }
    }

    public RotationSpring? HeadSpring { get => m_HeadSpring.OrNull(); set => m_HeadSpring = value; }

    public Socket? HeadSocket { get => m_HeadSocket.OrNull(); set => m_HeadSocket = value; }

    public FaceExpression? LookingExpression { get => m_LookingExpression.OrNull(); set => m_LookingExpression = value; }

    public float MaxLookDistance { get => m_MaxLookDistance; set => m_MaxLookDistance = value; }

    public float HeadAngleLimit { get => m_HeadAngleLimit; set => m_HeadAngleLimit = value; }

    public float HeadAngleResponse { get => m_HeadAngleResponse; set => m_HeadAngleResponse = value; }

    public virtual void Activate()
    {
    }

    /// <summary>
    /// An override that skips this base call leaves the spring resting at the last look angle.
    /// </summary>
    public virtual void Deactivate() => ResetHeadAngle();

    public virtual void UpdateBehaviour()
    {
        var target = Target;
        // Without a target both ends of the look are the same point, so the offset between them is
        // zero.
        LookAt(target != null ? target.Position : FacePosition());
    }

    public void LookAt(Vector2 point)
    {
        // Head and eyes share this vector, so the maximum look distance applies to both, while the
        // angle limit and response go to the head alone.
        var look = LookMotion.LookVector(FacePosition(), point, m_MaxLookDistance);
        LookMotion.TurnHead(HeadSpring, LookMotion.TargetHeadAngle(look, m_HeadAngleLimit, HeadSocket), m_HeadAngleResponse);
        LookMotion.LookWithEyes(Face, look);
    }

    public void ResetHeadAngle()
    {
        var spring = HeadSpring;
        if (spring.IsAlive())
        {
            // Moves only the rest angle, not the head itself, so the return is left to the spring.
            spring.RestAngle = 0f;
        }
    }

    /// <summary>Where the look starts: the face, else the rig's own position.</summary>
    protected Vector2 FacePosition()
    {
        var face = Face;
        return face.IsAlive() ? face.Position : (Vector2)Transform.Position;
    }
}
