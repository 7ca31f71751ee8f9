using Engine;
using KivoAudio;
using KivoMesh;

namespace KivoAnimation;

/// <summary>A mesh animation and the audio animation that plays with it; content data.</summary>
public sealed class CompositeAnimation : DataAsset
{
    [Setting] private AudioAnimation? m_AudioAnimation;
    [Setting] private MeshAnimation? m_MeshAnimation;

    public AudioAnimation? AudioAnimation { get => m_AudioAnimation; set => m_AudioAnimation = value; }

    public MeshAnimation? MeshAnimation { get => m_MeshAnimation; set => m_MeshAnimation = value; }
}
