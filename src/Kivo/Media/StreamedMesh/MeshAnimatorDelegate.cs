/*
 * Looks up the clips for the animator's current frame and plays each one, staying silent when the
 * frame has no binding or when the animation, its audio asset or the audio manager is not alive.
 */
using Engine;
using KivoAudio;

namespace KivoEngine;

/// <summary>Plays the clips the animation's audio asset binds to each new frame, through the audio manager.</summary>
public class MeshAnimatorDelegate : Behaviour, IMeshAnimatorDelegate
{
    public virtual void OnMeshAnimatorFrame(MeshAnimator animator)
    {
        var audio = animator.Animation.IsAlive() ? animator.Animation.Audio : null;
        var clips = audio.IsAlive() ? audio.GetAudioClips(animator.CurrentIndex) : null;
        var manager = AudioManager.Instance;
        if (clips == null || !manager.IsAlive())
        {
            return;
        }
        foreach (var clip in clips)
        {
            // The transform passed is this behaviour's own, not the animator's.
            manager.Play(clip, Transform);
        }
    }

    public virtual void OnMeshAnimatorPlay(MeshAnimator animator)
    {
    }

    public virtual void OnMeshAnimatorStop(MeshAnimator animator)
    {
    }
}
