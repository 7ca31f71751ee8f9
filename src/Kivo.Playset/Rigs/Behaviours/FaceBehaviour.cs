using System;
using Engine;

namespace KivoPlayset.Rigs.Behaviours;

/// <summary>
/// Picks an expression when it becomes current (one set beforehand, else the next of its list in turn or at
/// random) and shows it on the face through the face's transition: the old face for the first half of the
/// transition time, the transition expression for the second half, then the new one.
/// </summary>
public class FaceBehaviour : Behaviour, IRigBehaviour, ISerializeFace
{
    private FaceExpression? m_Expression;

    [Setting]
    private Face? m_Face;

    [Setting]
    private FaceExpressionMode m_ExpressionMode;

    [Setting]
    private bool m_IgnoreAudio;

    [Setting]
    private FaceExpression?[] m_Expressions = Array.Empty<FaceExpression?>();

    public FaceExpression? Expression { get => m_Expression.OrNull(); set => m_Expression = value; }

    public Face? Face { get => m_Face.OrNull(); set => m_Face = value; }

    public FaceExpression?[] Expressions { get => m_Expressions; set => m_Expressions = value ?? Array.Empty<FaceExpression?>(); }

    public FaceExpressionMode ExpressionMode { get => m_ExpressionMode; set => m_ExpressionMode = value; }

    public bool IgnoreAudio { get => m_IgnoreAudio; set => m_IgnoreAudio = value; }

    public int ExpressionIndex { get; set; }

    public float TimeActivated { get; set; }

    public float TimeSinceActivated => Time.FixedTime - TimeActivated;

    public virtual void Activate()
    {
        if (!Face.IsAlive())
        {
            return;
        }
        var expression = Expression;
        if (!expression.IsAlive())
        {
            expression = GetExpressionFromList();
        }
        if (expression.IsAlive())
        {
            Expression = expression;
        }
        TimeActivated = Time.FixedTime;
    }

    public virtual void Deactivate() => Expression = null;

    public virtual void UpdateBehaviour() => UpdateFaceExpression();

    public FaceExpression? GetExpressionFromList()
    {
        int n = m_Expressions == null ? 0 : m_Expressions.Length;
        if (n == 0)
        {
            return null;
        }
        if (m_ExpressionMode == FaceExpressionMode.Random)
        {
            int r = n == 1 ? 1 : Rng.Range(1, n);
            ExpressionIndex = Mod(ExpressionIndex + r, n);
            return m_Expressions![ExpressionIndex].OrNull();
        }
        int index = Mod(ExpressionIndex, n);
        ExpressionIndex = (index + 1) % n;
        return m_Expressions![index].OrNull();
    }

    public void UpdateFaceExpression()
    {
        var face = Face;
        var expression = Expression;
        if (!face.IsAlive() || !expression.IsAlive())
        {
            return;
        }
        float t = TimeSinceActivated / face.TransitionDuration;
        var shown = t > 1f ? expression : t > 0.5f ? face.Transition : face.Expression;
        face.ApplyExpression(shown, m_IgnoreAudio);
    }

    private static int Mod(int a, int n) => ((a % n) + n) % n;
}
