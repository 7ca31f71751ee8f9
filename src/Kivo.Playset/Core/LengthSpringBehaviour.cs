using Engine;

namespace KivoPlayset.Core;

/// <summary>
/// Pulls a body's length back toward its rest offset with stiffness and damping; pushes through the spring are
/// capped at the spring energy of the spring's limit (0 switches the cap off), its own step is not. The scale and
/// stretch springs differ only in the body they pull and what they call the limit.
/// </summary>
public abstract class LengthSpringBehaviour : Behaviour, IForceable
{
    [Setting]
    private float m_Stiffness;

    [Setting]
    private float m_Damping;

    [Setting]
    private float m_RestOffset;

    private protected LengthSpringBehaviour()
    {
    }

    public float Stiffness { get => m_Stiffness; set => m_Stiffness = value; }

    public float Damping { get => m_Damping; set => m_Damping = value; }

    public float RestOffset { get => m_RestOffset; set => m_RestOffset = value; }

    /// <summary>The body pulled, or null while there is none alive.</summary>
    private protected abstract ILengthBody? Body { get; }

    private protected abstract float Limit { get; }

    public void ApplySpring()
    {
        var body = Body;
        if (body == null)
        {
            return;
        }
        LengthSpring.Damp(body, m_Damping);
        LengthSpring.Push(body, m_Stiffness, m_RestOffset);
        body.ApplyVelocity();
    }

    public virtual void ApplyForce(Vector2 force)
    {
        var body = Body;
        if (body != null)
        {
            body.ApplyForce(force);
            ApplyEnergyLimit();
        }
    }

    public void ApplyEnergyLimit()
    {
        float limit = LengthSpring.EnergyLimit(Limit, m_Stiffness);
        if (limit > 0f)
        {
            LengthSpring.Limit(Body, m_Stiffness, m_RestOffset, limit);
        }
    }

    public static float CalculateEnergy(float displacement, float velocity, float stiffness) =>
        (velocity * velocity + displacement * stiffness * displacement) * 0.5f;
}
