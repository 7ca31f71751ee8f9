/*
 * Turns the animator's play and jump callbacks into sound: both end in OnMeshAnimatorJump, which
 * hands each clip of the current frame to the audio manager together with this object's Transform.
 */
using Engine;
using KivoAudio;

namespace KivoMesh.Audio;

/// <summary>Starts the clips of every frame that becomes current while the animator plays, through the audio manager.</summary>
public class MeshAnimatorAudioObserver : Behaviour, IMeshAnimatorObserver
{
    public virtual void OnMeshAnimatorJump(MeshAnimator animator)
    {
        var animation = animator.Animation;
        if (!animation.IsAlive() || !animator.IsPlaying)
        {
            return;
        }
        var frame = animation.GetFrame(animator.CurrentIndex);
        var manager = AudioManager.Instance;
        if (frame == null || !manager.IsAlive())
        {
            return;
        }
        foreach (var clip in frame.AudioClips)
        {
            manager.Play(clip, Transform);
        }
    }

    /// <summary>
    /// Starting counts as a jump, so the first frame's clips are started too, and an override of
    /// OnMeshAnimatorJump changes both paths.
    /// </summary>
    public virtual void OnMeshAnimatorPlay(MeshAnimator animator) => OnMeshAnimatorJump(animator);

    /// <summary>
    /// Does nothing, so clips already started are not cut off from here.
    /// </summary>
    public virtual void OnMeshAnimatorStop(MeshAnimator animator)
    {
    }
}
