using System;
using Engine;

namespace KivoPlayset.Rigs;

/// <summary>One look of a face: a mesh per face-part key and the voice-overs, one drawn at random per use.</summary>
public sealed class FaceExpression : DataAsset
{
    private static readonly AudioClipWithVolume s_Silence = new(null, 0f);

    [Setting]
    private bool m_IsLoop;

    [Setting]
    private AudioClipWithVolume[] m_Voiceovers = Array.Empty<AudioClipWithVolume>();

    [Setting]
    private Mesh?[] m_Meshes = new Mesh?[Enum.GetValues<FacePartKey>().Length];

    public bool IsLoop { get => m_IsLoop; set => m_IsLoop = value; }

    public AudioClipWithVolume[] Voiceovers { get => m_Voiceovers; set => m_Voiceovers = value ?? Array.Empty<AudioClipWithVolume>(); }

    public Mesh?[] Meshes { get => m_Meshes; set => m_Meshes = value ?? Array.Empty<Mesh?>(); }

    public AudioClipWithVolume Audio => GetRandomVoiceover();

    public Mesh? GetMesh(FacePartKey key)
    {
        int i = (int)key;
        return m_Meshes != null && i >= 0 && i < m_Meshes.Length ? m_Meshes[i].OrNull() : null;
    }

    public void SetMesh(FacePartKey key, Mesh? mesh)
    {
        int i = (int)key;
        if (m_Meshes == null || m_Meshes.Length <= i)
        {
            Array.Resize(ref m_Meshes, Enum.GetValues<FacePartKey>().Length);
        }
        m_Meshes[i] = mesh;
    }

    /// <summary>A uniformly drawn voice-over; with none, a silent one (no clip, volume 0).</summary>
    public AudioClipWithVolume GetRandomVoiceover()
    {
        if (m_Voiceovers == null || m_Voiceovers.Length == 0)
        {
            return s_Silence;
        }
        return m_Voiceovers[Rng.Range(0, m_Voiceovers.Length)] ?? s_Silence;
    }
}
