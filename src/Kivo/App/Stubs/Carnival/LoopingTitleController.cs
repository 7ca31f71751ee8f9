using Engine;
using KivoMesh;

namespace StubProjects.Carnival;

/// <summary>
/// The carnival's title: the intro clip plays once through the multiplexer, and the looped clip follows when it
/// stops. The stop callbacks are cleared at the switch, so later stops change nothing.
/// </summary>
public class LoopingTitleController : Behaviour
{
    [Setting] private MeshAnimator? m_IntroClip;
    [Setting] private MeshAnimator? m_LoopedClip;
    [Setting] private MeshAnimatorMultiplexer? m_Mux;

    public MeshAnimator? IntroClip { get => m_IntroClip; set => m_IntroClip = value; }

    public MeshAnimator? LoopedClip { get => m_LoopedClip; set => m_LoopedClip = value; }

    /// <summary>The multiplexer; when unset, the first one on this object or below, found on first use.</summary>
    public MeshAnimatorMultiplexer? Mux
    {
        get
        {
            if (!m_Mux.IsAlive())
            {
                m_Mux = GetComponentInChildren<MeshAnimatorMultiplexer>();
            }
            return m_Mux;
        }
        set => m_Mux = value;
    }

    protected override void OnEnable()
    {
        var mux = Mux;
        if (mux.IsAlive() && !IsActivePlaying(mux))
        {
            mux.Play(m_IntroClip);
        }
    }

    protected override void Start()
    {
        var mux = Mux;
        if (!mux.IsAlive())
        {
            return;
        }
        foreach (var animator in mux.Animators)
        {
            var observer = animator.SceneObject.AddComponent<MeshAnimatorObserver>();
            observer.StopDelegate = OnAnimatorStopped;
        }
    }

    private void OnAnimatorStopped(MeshAnimator stopped)
    {
        var mux = Mux;
        if (!mux.IsAlive())
        {
            return;
        }
        foreach (var animator in mux.Animators)
        {
            var observer = animator.GetComponent<MeshAnimatorObserver>();
            if (observer.IsAlive())
            {
                observer.StopDelegate = null;
            }
        }
        if (!IsActivePlaying(mux))
        {
            mux.Play(m_LoopedClip);
        }
    }

    private static bool IsActivePlaying(MeshAnimatorMultiplexer mux)
    {
        var active = mux.Animator;
        return active.IsAlive() && active.IsPlaying;
    }
}
