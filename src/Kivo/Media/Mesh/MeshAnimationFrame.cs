using System;
using Engine;

namespace KivoMesh;

/// <summary>One frame of a mesh animation: its mesh for each layer (an empty entry shows nothing) and the clips it starts.</summary>
public sealed class MeshAnimationFrame
{
    [Setting] private AudioClip?[] m_AudioClips = Array.Empty<AudioClip?>();
    [Setting] private Mesh?[] m_Meshes = Array.Empty<Mesh?>();

    public AudioClip?[] AudioClips { get => m_AudioClips; set => m_AudioClips = value; }

    public Mesh?[] Meshes { get => m_Meshes; set => m_Meshes = value; }

    public Mesh? GetMesh(int layerIndex) =>
        m_Meshes != null && layerIndex >= 0 && layerIndex < m_Meshes.Length ? m_Meshes[layerIndex] : null;
}
