using Engine;
using KivoPlayset.Audio;
using KivoPlayset.Core;
using KivoTouch;

namespace Pelto.Demo;

/// <summary>A touched prop gets a push on every push-taking component of its object (an arm's spring, a cushion), and its sound.</summary>
public sealed class DemoNudge : Behaviour, ITouchAreaObserver
{
    [Setting] private Vector2 m_Push = new(0.2f, 0f);
    [Setting] private SceneObject? m_Sound;

    public Vector2 Push
    {
        get => m_Push;
        set => m_Push = value;
    }

    public SceneObject? Sound
    {
        get => m_Sound.IsAlive() ? m_Sound : null;
        set => m_Sound = value;
    }

    public void OnTouchDown(TouchArea touchArea, Touch touch) => Nudge();

    public void OnTouchEnter(TouchArea touchArea, Touch touch) => Nudge();

    public void OnTouchUp(TouchArea touchArea, Touch touch)
    {
    }

    public void OnTouchExit(TouchArea touchArea, Touch touch)
    {
    }

    public void OnTouchCancelled(TouchArea touchArea, Touch touch)
    {
    }

    /// <summary>Pushes the first push-taker of each kind a spring would route through: the spring wins over its own body.</summary>
    public void Nudge()
    {
        var spring = GetComponent<RotationSpring>();
        var stretch = GetComponent<StretchSpring>();
        var arm = GetComponent<Rotatable>();
        if (spring.IsAlive())
        {
            spring.ApplyForce(m_Push);
        }
        else if (stretch.IsAlive())
        {
            stretch.ApplyForce(m_Push);
        }
        else if (arm.IsAlive())
        {
            arm.ApplyForce(m_Push);
        }
        AudioUtil.PlayAudio(Sound);
    }
}
