using Engine;
using KivoPlayset.Core;
using KivoPlayset.Looking;
using KivoPlayset.Rigs;
using KivoPlayset.Rigs.Behaviours;
using KivoPlayset.Sockets;
using KivoPlayset.Utils.PropertyAttributes;

namespace Pelto.Rigs.Behaviours;

/// <summary>
/// A passenger's look: turns the head on its spring and the pupils toward the target, or straight ahead without
/// one, with the fast-riding face or the ordinary looking face. The kind of look is set before the target, so
/// the face chosen with the target always matches the look being started.
/// </summary>
public class LookBehaviour : Behaviour, ILookBehaviour
{
    [Setting]
    private FaceExpression? m_FastRidingExpression;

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

    [Setting]
    private bool m_IsFastRiding;

    public ILookTarget? Target
    {
        get => m_Target.IsAlive() ? m_Target as ILookTarget : null;
        set
        {
            var face = FaceBehaviour;
            if (face.IsAlive())
            {
                face.Expression = m_IsFastRiding ? m_FastRidingExpression.OrNull() : m_LookingExpression.OrNull();
            }
            m_Target = value as Component;
        }
    }

    public bool IsFastRiding { get => m_IsFastRiding; set => m_IsFastRiding = value; }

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

    public FaceExpression? FastRidingExpression { get => m_FastRidingExpression.OrNull(); set => m_FastRidingExpression = value; }

    public FaceExpression? LookingExpression { get => m_LookingExpression.OrNull(); set => m_LookingExpression = value; }

    public float HeadAngleLimit { get => m_HeadAngleLimit; set => m_HeadAngleLimit = value; }

    public float HeadAngleResponse { get => m_HeadAngleResponse; set => m_HeadAngleResponse = value; }

    public float MaxLookDistance { get => m_MaxLookDistance; set => m_MaxLookDistance = value; }

    public void Activate()
    {
    }

    public void Deactivate()
    {
        var spring = HeadSpring;
        if (spring.IsAlive())
        {
            spring.RestAngle = 0f;
        }
    }

    public void UpdateBehaviour()
    {
        var target = Target;
        LookAt(target != null ? target.Position : FacePosition());
    }

    public void LookAt(Vector2 point)
    {
        var look = LookMotion.LookVector(FacePosition(), point, m_MaxLookDistance);
        LookMotion.TurnHead(HeadSpring, LookMotion.TargetHeadAngle(look, m_HeadAngleLimit, HeadSocket), m_HeadAngleResponse);
        LookMotion.LookWithEyes(Face, look);
    }

    private Vector2 FacePosition()
    {
        var face = Face;
        return face.IsAlive() ? face.Position : (Vector2)Transform.Position;
    }
}
