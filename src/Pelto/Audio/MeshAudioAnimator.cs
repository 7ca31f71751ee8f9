namespace Pelto.Utils;

/// <summary>
/// The game's name for the brand's audio animator: sound cues in step with the mesh animator on the same object,
/// one audio animation drawn from a shuffle bag at every start.
/// </summary>
public class MeshAudioAnimator : Branding.Pelto.MeshAudioAnimator
{
}
