using Engine;
using KivoPlayset.Core;

namespace Pelto.Pieces;

/// <summary>
/// Leans a toy into its sideways motion by tilting its spring's rest angle away from where it stood when watching
/// began, up to a largest angle either way. Only the horizontal part of a move counts.
/// </summary>
public class InclineOnMove : Behaviour
{
    /// <summary>Degrees of tilt per unit of sideways move at a sensitivity of 1.</summary>
    public const float BaseSensitivity = 400f;

    [Setting]
    private float m_MaxAngle;

    [Setting]
    private float m_Sensitivity;

    [Setting]
    private Moveable? m_Moveable;

    [Setting]
    private RotationSpring? m_RotationSpring;

    private float m_ReferenceRestAngle;
    private Moveable? m_Subscribed;

    public float ReferenceRestAngle { get => m_ReferenceRestAngle; set => m_ReferenceRestAngle = value; }

    public float MaxAngle => m_MaxAngle;

    public float Sensitivity => m_Sensitivity;

    public Moveable? Moveable => m_Moveable.OrNull();

    public RotationSpring? RotationSpring => m_RotationSpring.OrNull();

    /// <summary>Authoring in code (scenes, tests): the settings a scene file would carry, given while disabled.</summary>
    public void Configure(Moveable? moveable, RotationSpring? spring, float maxAngle, float sensitivity)
    {
        m_Moveable = moveable;
        m_RotationSpring = spring;
        m_MaxAngle = maxAngle;
        m_Sensitivity = sensitivity;
    }

    public void OnMove(Moveable moveable, Vector2 delta)
    {
        var spring = RotationSpring;
        if (spring.IsAlive())
        {
            spring.RestAngle = Mathf.Clamp(m_ReferenceRestAngle + m_Sensitivity * delta.X * BaseSensitivity, -m_MaxAngle, m_MaxAngle);
        }
    }

    protected override void OnEnable()
    {
        Unsubscribe();
        var body = Moveable;
        if (!body.IsAlive())
        {
            return;
        }
        body.OnDidMove += OnMove;
        m_Subscribed = body;
        var spring = RotationSpring;
        m_ReferenceRestAngle = spring.IsAlive() ? spring.RestAngle : 0f;
    }

    protected override void OnDisable()
    {
        Unsubscribe();
        m_ReferenceRestAngle = 0f;
    }

    private void Unsubscribe()
    {
        if (m_Subscribed.IsAlive())
        {
            m_Subscribed.OnDidMove -= OnMove;
        }
        m_Subscribed = null;
    }
}
