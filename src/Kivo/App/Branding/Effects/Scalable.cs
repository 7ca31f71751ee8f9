using System;
using Engine;

namespace Branding.Effects;

/// <summary>
/// Something a <see cref="Scaler"/> can scale in x and y (z stays 1), with a spring toward <see cref="Target"/>
/// for those who step it through <see cref="UpdateScalable()"/>.
/// </summary>
public class Scalable : Behaviour
{
    [Setting] private float m_Response;
    [Setting] private float m_Damping;

    private Transform? m_Transform;

    /// <summary>Raised when the spring has settled on the target.</summary>
    public event Action<Scalable, Vector2>? OnTargetScaleReached;

    public float Response { get => m_Response; set => m_Response = value; }

    public float Damping { get => m_Damping; set => m_Damping = value; }

    public Vector2 Target { get; set; }

    public Vector2 Velocity { get; set; }

    /// <summary>The component's own response and damping.</summary>
    public ScaleFeel DefaultFeel => new(m_Response, m_Damping);

    private Transform OwnTransform => m_Transform.IsAlive() ? m_Transform : m_Transform = Transform;

    /// <summary>The local scale's x and y; a write sets the local scale to (x, y, 1).</summary>
    public Vector2 Current
    {
        get
        {
            var s = OwnTransform.LocalScale;
            return new Vector2(s.X, s.Y);
        }
        set => OwnTransform.LocalScale = new Vector3(value.X, value.Y, 1f);
    }

    public void AddImpulse(Vector2 impulse) => Velocity += impulse;

    public void UpdateScalable() => UpdateScalable(DefaultFeel);

    public void UpdateScalable(ScaleFeel feel)
    {
        Velocity += (Target - Current) * feel.Response;
        Current += Velocity;
        Velocity *= 1f - feel.Damping;
        if (OnTargetScaleReached == null)
        {
            return;
        }
        var current = Current;
        if (Mathf.Approximately(current.X, Target.X) && Mathf.Approximately(current.Y, Target.Y))
        {
            Current = Target;
            OnTargetScaleReached(this, Current);
        }
    }

    /// <summary>The same scale in x and y.</summary>
    public void SetScale(float scale) => OwnTransform.LocalScale = new Vector3(scale, scale, 1f);

    /// <summary>How a spring feels: how hard it pulls and how fast it calms.</summary>
    public readonly record struct ScaleFeel(float Response, float Damping);
}
