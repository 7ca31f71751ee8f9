/*
 * Passes the calls that the animator's Notify makes to components on its object on to three
 * optional callbacks, which run inside the jump, play or stop that caused them.
 */
using Engine;

namespace KivoMesh;

/// <summary>Turns the animator's jump, play and stop notifications into assignable callbacks, while enabled.</summary>
public class MeshAnimatorObserver : Behaviour, IMeshAnimatorObserver
{
    public delegate void Delegate(MeshAnimator animator);

    public Delegate? JumpDelegate { get; set; }

    public Delegate? PlayDelegate { get; set; }

    public Delegate? StopDelegate { get; set; }

    public virtual void OnMeshAnimatorJump(MeshAnimator animator) => Call(JumpDelegate, animator);

    public virtual void OnMeshAnimatorPlay(MeshAnimator animator) => Call(PlayDelegate, animator);

    public virtual void OnMeshAnimatorStop(MeshAnimator animator) => Call(StopDelegate, animator);

    private void Call(Delegate? callback, MeshAnimator animator)
    {
        // Notify does not look at Enabled, so the check is made here.
        if (Enabled && callback != null)
        {
            callback(animator);
        }
    }
}
