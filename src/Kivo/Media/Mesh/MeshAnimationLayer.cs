using System;
using Engine;

namespace KivoMesh;

/// <summary>One drawing layer of a mesh animation: its mesh for each frame. Players count layers from these records.</summary>
public sealed class MeshAnimationLayer
{
    [Setting] private Mesh?[] m_Meshes = Array.Empty<Mesh?>();

    public Mesh?[] Meshes { get => m_Meshes; set => m_Meshes = value; }

    public Mesh? GetMesh(int frameIndex) =>
        m_Meshes != null && frameIndex >= 0 && frameIndex < m_Meshes.Length ? m_Meshes[frameIndex] : null;
}
