using Engine;
using KivoPlayset.Looking;
using KivoPlayset.Utils.PropertyAttributes;

namespace KivoPlayset.Rigs.Behaviours;

/// <summary>
/// Turns the head on its spring and moves the pupils toward the target, and shows the hungry face for food or the
/// looking face for anything else. The head turns most for a diagonal look and not at all straight to the side,
/// and every piece stacked on the head halves the turn.
/// </summary>
public class LookBehaviour : HeadLookBehaviour
{
    [Setting]
    private FaceExpression? m_HungryExpression;

    public override ILookTarget? Target
    {
        get => base.Target;
        set
        {
            base.Target = value;
            UpdateFaceExpression(Target);
        }
    }

    public FaceExpression? HungryExpression { get => m_HungryExpression.OrNull(); set => m_HungryExpression = value; }

    public override void Activate() => UpdateFaceExpression(Target);

    public void LookForward() => LookAt(FacePosition());

    /// <summary>(point − face) of length at most the look distance, divided by it: 0 to 1 long; zero for a distance of 0.</summary>
    public Vector2 CalculateLookVector(Vector2 point) => LookMotion.LookVector(FacePosition(), point, MaxLookDistance);

    public float CalculateTargetHeadAngle(Vector2 look) => LookMotion.TargetHeadAngle(look, HeadAngleLimit, HeadSocket);

    public void UpdateHeadAngle(Vector2 look) => LookMotion.TurnHead(HeadSpring, CalculateTargetHeadAngle(look), HeadAngleResponse);

    public void UpdateEyes(Vector2 look) => LookMotion.LookWithEyes(Face, look);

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
