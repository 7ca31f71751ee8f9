using Engine;

namespace KivoEngine;

/// <summary>One frame of a streamed animation: its mesh and the content rectangle the anchor places around the origin.</summary>
public sealed class MeshAsset : DataAsset
{
    [Setting] private Vector2 m_AnchorPoint;
    [Setting] private Vector2 m_ContentSize;
    [Setting] private bool m_IsOpaque;
    [Setting] private Mesh? m_Mesh;

    public Vector2 AnchorPoint { get => m_AnchorPoint; set => m_AnchorPoint = value; }

    public Vector2 ContentSize { get => m_ContentSize; set => m_ContentSize = value; }

    public bool IsOpaque { get => m_IsOpaque; set => m_IsOpaque = value; }

    public Mesh? Mesh { get => m_Mesh; set => m_Mesh = value; }

    public Bounds Bounds => m_Mesh.IsAlive() ? m_Mesh.Bounds : default;

    /// <summary>The content rectangle with the anchor at the mesh origin.</summary>
    public Bounds Crop
    {
        get
        {
            var min = new Vector3(m_ContentSize.X * -m_AnchorPoint.X, m_ContentSize.Y * -m_AnchorPoint.Y, 0f);
            var max = new Vector3(m_ContentSize.X * (1f - m_AnchorPoint.X), m_ContentSize.Y * (1f - m_AnchorPoint.Y), 0f);
            var bounds = default(Bounds);
            bounds.SetMinMax(min, max);
            return bounds;
        }
    }

    public static Mesh? ToMesh(MeshAsset? asset) => asset.IsAlive() && asset.m_Mesh.IsAlive() ? asset.m_Mesh : null;
}
