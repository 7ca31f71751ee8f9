using Engine;
using KivoPlayset.Looking;
using KivoPlayset.Rigs;
using KivoPlayset.Rigs.Behaviours;
using KivoPlayset.Utils.PropertyAttributes;

namespace Pelto.Rigs.Behaviours;

/// <summary>
/// A passenger's look: turns the head on its spring and the pupils toward the target, or straight ahead without
/// one, with the fast-riding face or the ordinary looking face. The kind of look is set before the target, so
/// the face chosen with the target always matches the look being started.
/// </summary>
public class LookBehaviour : HeadLookBehaviour
{
    [Setting]
    private FaceExpression? m_FastRidingExpression;

    [Setting]
    private bool m_IsFastRiding;

    public override ILookTarget? Target
    {
        get => base.Target;
        set
        {
            var face = FaceBehaviour;
            if (face.IsAlive())
            {
                face.Expression = m_IsFastRiding ? m_FastRidingExpression.OrNull() : LookingExpression;
            }
            base.Target = value;
        }
    }

    public bool IsFastRiding { get => m_IsFastRiding; set => m_IsFastRiding = value; }

    public FaceExpression? FastRidingExpression { get => m_FastRidingExpression.OrNull(); set => m_FastRidingExpression = value; }
}
