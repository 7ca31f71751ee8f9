using Engine;
using KivoPlayset.Core;
using KivoPlayset.Looking;
using KivoPlayset.Sockets;
using KivoPlayset.Utils.PropertyAttributes;

namespace KivoPlayset.Rigs.Behaviours;

/// <summary>
/// Turns the head on its spring and moves the pupils toward the target, and shows the hungry face for food or the
/// looking face for anything else. The head turns most for a diagonal look and not at all straight to the side,
/// and every piece stacked on the head halves the turn.
/// </summary>
public class LookBehaviour : Behaviour, ILookBehaviour
{
    [Setting]
    private FaceExpression? m_HungryExpression;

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
        get => m_Target.IsAlive() ? m_Target as ILookTarget : null;
        set
        {
            m_Target = value as Component;
            UpdateFaceExpression(Target);
        }
    }

    public FaceBehaviour? FaceBehaviour
    {
        get
        {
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

    public FaceExpression? HungryExpression { get => m_HungryExpression.OrNull(); set => m_HungryExpression = value; }

    public FaceExpression? LookingExpression { get => m_LookingExpression.OrNull(); set => m_LookingExpression = value; }

    public float MaxLookDistance { get => m_MaxLookDistance; set => m_MaxLookDistance = value; }

    public float HeadAngleLimit { get => m_HeadAngleLimit; set => m_HeadAngleLimit = value; }

    public float HeadAngleResponse { get => m_HeadAngleResponse; set => m_HeadAngleResponse = value; }

    public virtual void Activate() => UpdateFaceExpression(Target);

    public virtual void Deactivate() => ResetHeadAngle();

    public virtual void UpdateBehaviour()
    {
        var target = Target;
        if (target == null)
        {
            LookForward();
        }
        else
        {
            LookAt(target.Position);
        }
    }

    public void LookForward()
    {
        var face = Face;
        LookAt(face.IsAlive() ? face.Position : (Vector2)Transform.Position);
    }

    public void LookAt(Vector2 point)
    {
        var look = CalculateLookVector(point);
        UpdateHeadAngle(look);
        UpdateEyes(look);
    }

    /// <summary>(point − face) of length at most the look distance, divided by it: 0 to 1 long; zero for a distance of 0.</summary>
    public Vector2 CalculateLookVector(Vector2 point)
    {
        var face = Face;
        return LookMotion.LookVector(face.IsAlive() ? face.Position : (Vector2)Transform.Position, point, m_MaxLookDistance);
    }

    public float CalculateTargetHeadAngle(Vector2 look) => LookMotion.TargetHeadAngle(look, m_HeadAngleLimit, HeadSocket);

    public void UpdateHeadAngle(Vector2 look) => LookMotion.TurnHead(HeadSpring, CalculateTargetHeadAngle(look), m_HeadAngleResponse);

    public void UpdateEyes(Vector2 look) => LookMotion.LookWithEyes(Face, look);

    public void ResetHeadAngle()
    {
        var spring = HeadSpring;
        if (spring.IsAlive())
        {
            spring.RestAngle = 0f;
        }
    }

    public void UpdateFaceExpression(ILookTarget? target)
    {
        var face = FaceBehaviour;
        if (!face.IsAlive())
        {
            return;
        }
        var chosen = LookTargetFocusMessage.IsTargetEdible(target) ? HungryExpression : LookingExpression;
        face.Expression = chosen.IsAlive() ? chosen : face.Expression;
    }
}
