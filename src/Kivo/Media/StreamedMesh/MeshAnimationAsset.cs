using System;
using Engine;

namespace KivoEngine;

/// <summary>A streamed animation: one mesh asset per frame, its duration and the sounds bound to its frames.</summary>
public sealed class MeshAnimationAsset : DataAsset
{
    [Setting] private Vector2 m_AnchorPoint;
    [Setting] private MeshAudioAsset? m_Audio;
    [Setting] private Bounds m_Bounds;
    [Setting] private Vector2 m_ContentSize;
    [Setting] private Bounds m_Crop;
    [Setting] private float m_Duration;
    [Setting] private MeshAsset?[] m_Meshes = Array.Empty<MeshAsset?>();

    public Vector2 AnchorPoint { get => m_AnchorPoint; set => m_AnchorPoint = value; }

    public MeshAudioAsset? Audio { get => m_Audio; set => m_Audio = value; }

    public Vector2 ContentSize { get => m_ContentSize; set => m_ContentSize = value; }

    public float Duration { get => m_Duration; set => m_Duration = value; }

    public MeshAsset?[] Meshes { get => m_Meshes; set => m_Meshes = value; }

    /// <summary>The asset path recorded when an animator adopts the asset.</summary>
    public string? Path { get; set; }

    public Bounds Bounds => m_Bounds;

    public Bounds Crop => m_Crop;

    public float Interval => m_Meshes == null || m_Meshes.Length == 0 ? 0f : m_Duration / m_Meshes.Length;

    public void RecalculateBounds() => m_Bounds = Enclose(static mesh => mesh.Bounds);

    public void RecalculateCrop() => m_Crop = Enclose(static mesh => mesh.Crop);

    // Grows from the empty box at the origin, so the answer always holds the origin.
    private Bounds Enclose(Func<MeshAsset, Bounds> boxOf)
    {
        var box = default(Bounds);
        if (m_Meshes == null)
        {
            return box;
        }
        foreach (var mesh in m_Meshes)
        {
            if (mesh.IsAlive())
            {
                box.Encapsulate(boxOf(mesh));
            }
        }
        return box;
    }
}
