using System.Collections;
using Engine;
using KivoMesh;

namespace Pelto.TitleScreen;

/// <summary>The title's animation: the intro once from its first frame, then the idle loop as soon as the intro has ended.</summary>
public sealed class TitleScreenAnimationController : Behaviour
{
    [Setting] private MeshAnimatorMultiplexer? m_Multiplexer;
    [Setting] private MeshAnimator? m_Animator_Intro;
    [Setting] private MeshAnimator? m_Animator_Idle;

    private Routine? m_Intro;

    public MeshAnimatorMultiplexer? Multiplexer { get => m_Multiplexer.OrNull(); set => m_Multiplexer = value; }

    public MeshAnimator? IntroAnimator { get => m_Animator_Intro.OrNull(); set => m_Animator_Intro = value; }

    public MeshAnimator? IdleAnimator { get => m_Animator_Idle.OrNull(); set => m_Animator_Idle = value; }

    /// <summary>Plays the intro again, then the idle loop; a scene event may call it.</summary>
    public void Play_React()
    {
        StopRoutine(m_Intro);
        m_Intro = StartRoutine(Intro());
    }

    public void Play_Idle()
    {
        var multiplexer = Multiplexer;
        if (multiplexer.IsAlive())
        {
            multiplexer.Play(IdleAnimator, 0);
        }
    }

    protected override void Start() => m_Intro = StartRoutine(Intro());

    private IEnumerator Intro()
    {
        var multiplexer = Multiplexer;
        if (multiplexer.IsAlive())
        {
            multiplexer.Play(IntroAnimator, 0);
        }
        while (true)
        {
            var intro = IntroAnimator;
            if (!intro.IsAlive() || !intro.IsPlaying)
            {
                Play_Idle();
                yield return null;
                yield break;
            }
            yield return null;
        }
    }
}
