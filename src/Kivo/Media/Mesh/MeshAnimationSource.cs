using Engine;

namespace KivoMesh;

/// <summary>The stored animation of a mesh animator; a new one makes the animator on the object rebuild at once.</summary>
public class MeshAnimationSource : Behaviour, IMeshAnimatorSource
{
    [Setting] private MeshAnimation? m_Animation;

    public virtual MeshAnimation? Animation
    {
        get => m_Animation;
        set
        {
            if (ReferenceEquals(m_Animation, value))
            {
                return;
            }
            m_Animation = value;
            var animator = GetComponent<MeshAnimator>();
            if (animator.IsAlive())
            {
                animator.Pull(false);
            }
        }
    }
}
