using Engine;
using KivoTouch;

namespace Pelto.Demo;

/// <summary>
/// Squashes its object by about a tenth and springs it back when its touch area is pressed or a touch slides onto
/// it, so a touch is seen in the same frame as it is heard. The other area events leave it still.
/// </summary>
public sealed class DemoTouchSquash : Behaviour, ITouchAreaObserver
{
    /// <summary>How long the spring back takes, in seconds.</summary>
    public const float SpringSeconds = 0.3f;

    [Setting] private float m_Squash = 0.1f;

    private Vector3 m_restScale;
    private float m_sinceSquash = SpringSeconds;

    public float Squash
    {
        get => m_Squash;
        set => m_Squash = value;
    }

    /// <summary>Whether the spring is still moving.</summary>
    public bool IsSquashing => m_sinceSquash < SpringSeconds;

    public void OnTouchDown(TouchArea touchArea, Touch touch) => Press();

    public void OnTouchEnter(TouchArea touchArea, Touch touch) => Press();

    public void OnTouchUp(TouchArea touchArea, Touch touch)
    {
    }

    public void OnTouchExit(TouchArea touchArea, Touch touch)
    {
    }

    public void OnTouchCancelled(TouchArea touchArea, Touch touch)
    {
    }

    protected override void Awake() => m_restScale = Transform.LocalScale;

    protected override void Update()
    {
        if (m_sinceSquash >= SpringSeconds)
        {
            return;
        }
        m_sinceSquash += Time.DeltaTime;
        float t = Mathf.Clamp01(m_sinceSquash / SpringSeconds);
        // Squashed at once, then a damped swing back through rest with a small overshoot.
        float amount = m_Squash * (1f - t) * Mathf.Cos(t * Mathf.PI * 1.5f);
        Transform.LocalScale = new Vector3(m_restScale.X * (1f + amount), m_restScale.Y * (1f - amount), m_restScale.Z);
    }

    private void Press()
    {
        m_sinceSquash = 0f;
        Transform.LocalScale = new Vector3(m_restScale.X * (1f + m_Squash), m_restScale.Y * (1f - m_Squash), m_restScale.Z);
    }
}
