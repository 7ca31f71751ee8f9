using System.Collections.Generic;
using Engine;
using KivoAudio;
using KivoMesh;
using KivoUI;
using KivoUtils;

namespace Branding.Pelto;

/// <summary>
/// Plays sound cues in step with the layered mesh animator on the same object. Each time the animator starts, one
/// of <see cref="AudioAnimations"/> is chosen from a shuffle bag (so none comes twice in a row); while it plays,
/// every frame it shows plays that audio animation's cues of the frame on pooled players under this object, with
/// the cue's loop, pitch and volume. When the animator stops, the object's sounds stop too if
/// <see cref="StopAudioWithAnimation"/> is set. The game's own utilities use this same class.
/// </summary>
public class MeshAudioAnimator : Behaviour, IMeshAnimatorObserver
{
    [Setting] private List<AudioAnimation?> m_AudioAnimations = new();
    [Setting] private bool m_StopAudioWithAnimation;

    private AudioAnimation? m_Animation;

    // Kept for content that names it; nothing reads it.
    protected List<AudioPlayer>? m_AudioPlayers;

    private RandomArrayIndex? m_RandomIndex;

    private readonly List<AudioAnimationElement> m_Cues = new();

    /// <summary>The audio animation chosen when the animator last started playing.</summary>
    public AudioAnimation? Animation
    {
        get => m_Animation;
        protected set => m_Animation = value;
    }

    /// <summary>The audio animations to choose from; the shuffle bag is sized from this list once, on first use.</summary>
    public List<AudioAnimation?> AudioAnimations
    {
        get => m_AudioAnimations;
        set => m_AudioAnimations = value ?? new List<AudioAnimation?>();
    }

    public bool StopAudioWithAnimation
    {
        get => m_StopAudioWithAnimation;
        set => m_StopAudioWithAnimation = value;
    }

    protected RandomArrayIndex RandomIndex => m_RandomIndex ??= new RandomArrayIndex(m_AudioAnimations.Count);

    public virtual void OnMeshAnimatorJump(MeshAnimator animator)
    {
        if (!animator.IsPlaying || !m_Animation.IsAlive())
        {
            return;
        }
        m_Animation.ElementsAt(animator.CurrentIndex, m_Cues);
        for (int i = 0; i < m_Cues.Count; i++)
        {
            PlayElement(m_Cues[i]);
        }
        m_Cues.Clear();
    }

    public virtual void OnMeshAnimatorPlay(MeshAnimator animator)
    {
        m_Animation = GetNextAudioAnimation();
        OnMeshAnimatorJump(animator);
    }

    /// <summary>Stops the sources directly, not through the players, so no completion is reported.</summary>
    public virtual void OnMeshAnimatorStop(MeshAnimator animator)
    {
        if (!m_StopAudioWithAnimation)
        {
            return;
        }
        var players = ListPool<AudioPlayer>.Get();
        SceneObject.GetComponentsInChildren(false, players);
        for (int i = 0; i < players.Count; i++)
        {
            players[i].Source.Stop();
        }
        ListPool<AudioPlayer>.Put(players);
    }

    protected void PlayElement(AudioAnimationElement cue)
    {
        var manager = AudioManager.Instance;
        if (!manager.IsAlive())
        {
            return;
        }
        var player = manager.Play(cue.AudioClip, Transform);
        if (!player.IsAlive())
        {
            return;
        }
        var source = player.Source;
        source.Loop = cue.IsLoop;
        source.Pitch = cue.Pitch;
        source.Volume = cue.Volume;
    }

    protected AudioAnimation? GetNextAudioAnimation()
    {
        if (m_AudioAnimations.Count == 0)
        {
            return null;
        }
        int index = RandomIndex.Advance();
        return index >= 0 && index < m_AudioAnimations.Count ? m_AudioAnimations[index] : null;
    }
}
