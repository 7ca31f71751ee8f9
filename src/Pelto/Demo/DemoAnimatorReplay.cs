using Engine;
using KivoMesh;

namespace Pelto.Demo;

/// <summary>Plays a mesh animator from its first frame again a pause after each time it stops.</summary>
public sealed class DemoAnimatorReplay : Behaviour
{
    [Setting] private MeshAnimator? m_Animator;
    [Setting] private float m_PauseSeconds = 1f;

    private float m_StoppedFor;

    public MeshAnimator? Animator { get => m_Animator; set => m_Animator = value; }

    public float PauseSeconds { get => m_PauseSeconds; set => m_PauseSeconds = value; }

    protected override void Update()
    {
        if (!m_Animator.IsAlive() || m_Animator.IsPlaying)
        {
            m_StoppedFor = 0f;
            return;
        }
        m_StoppedFor += Time.DeltaTime;
        if (m_StoppedFor >= m_PauseSeconds)
        {
            m_StoppedFor = 0f;
            m_Animator.Play(0);
        }
    }
}
