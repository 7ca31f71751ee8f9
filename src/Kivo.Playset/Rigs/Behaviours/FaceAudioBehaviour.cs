using Engine;
using KivoAudio;

namespace KivoPlayset.Rigs.Behaviours;

/// <summary>
/// Plays one voice-over of its face behaviour's expression while current, handed to the scene's mixer so that it
/// follows the character's position and speed (unmixed without a mixer). The voice-over's own volume is left to
/// the mixer.
/// </summary>
public class FaceAudioBehaviour : HeldAudioBehaviour
{
    [Setting]
    private FaceBehaviour? m_FaceBehaviour;

    public FaceBehaviour? FaceBehaviour { get => m_FaceBehaviour.OrNull(); set => m_FaceBehaviour = value; }

    protected override void StartAudio()
    {
        var face = FaceBehaviour;
        var expression = face.IsAlive() ? face.Expression : null;
        if (!expression.IsAlive())
        {
            return;
        }
        var clip = expression.GetRandomVoiceover().AudioClip;
        var manager = AudioManager.Instance;
        var player = clip.IsAlive() && manager.IsAlive() ? manager.Play(clip) : null;
        if (player.IsAlive())
        {
            HoldAndMix(player, expression.IsLoop);
        }
    }
}
