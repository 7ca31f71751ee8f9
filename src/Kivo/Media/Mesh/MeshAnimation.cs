using System;
using System.Globalization;
using Engine;

namespace KivoMesh;

/// <summary>
/// Frames of ready-made 2D meshes, one per drawing layer, with the clips each frame starts. Players take every mesh
/// from the frames and only the number of layers from <see cref="Layers"/>; they rebuild when <see cref="Version"/>
/// differs from the one they last built for.
/// </summary>
public class MeshAnimation : DataAsset
{
    [Setting] private Vector2 m_AnchorPoint;
    private string? m_AssetBundlePath;
    private bool m_AssetBundlePathLocked;
    [Setting] private Vector2 m_ContentSize;
    [Setting] private MeshAnimationFrame[] m_Frames = Array.Empty<MeshAnimationFrame>();
    [Setting] private int m_FramesPerSecond;
    [Setting] private MeshAnimationLayer[] m_Layers = Array.Empty<MeshAnimationLayer>();
    [Setting] private int m_PixelsPerMeter;
    [Setting] private string? m_Version;

    /// <summary>Another array (by identity) clears <see cref="Version"/>.</summary>
    public MeshAnimationFrame[] Frames
    {
        get => m_Frames;
        set
        {
            if (!ReferenceEquals(m_Frames, value))
            {
                m_Frames = value;
                m_Version = null;
            }
        }
    }

    /// <summary>Another array (by identity) clears <see cref="Version"/>.</summary>
    public MeshAnimationLayer[] Layers
    {
        get => m_Layers;
        set
        {
            if (!ReferenceEquals(m_Layers, value))
            {
                m_Layers = value;
                m_Version = null;
            }
        }
    }

    public int FramesPerSecond { get => m_FramesPerSecond; set => m_FramesPerSecond = value; }

    public int PixelsPerMeter { get => m_PixelsPerMeter; set => m_PixelsPerMeter = value; }

    public Vector2 AnchorPoint { get => m_AnchorPoint; set => m_AnchorPoint = value; }

    public Vector2 ContentSize { get => m_ContentSize; set => m_ContentSize = value; }

    public string? Version { get => m_Version; protected set => m_Version = value; }

    public float Duration => (float)FrameCount / m_FramesPerSecond;

    public float MetersPerPixel => 1f / m_PixelsPerMeter;

    public int FrameCount => m_Frames?.Length ?? 0;

    public int LayerCount => m_Layers?.Length ?? 0;

    /// <summary>The bundle that holds the asset; it may be set once, and only before anyone has read it.</summary>
    public string? AssetBundlePath
    {
        get
        {
            m_AssetBundlePathLocked = true;
            return m_AssetBundlePath;
        }
        set
        {
            if (m_AssetBundlePathLocked)
            {
                throw new InvalidOperationException("AssetBundlePath is locked.");
            }
            m_AssetBundlePath = value;
            m_AssetBundlePathLocked = true;
        }
    }

    public MeshAnimationFrame? GetFrame(int frameIndex) =>
        m_Frames != null && frameIndex >= 0 && frameIndex < m_Frames.Length ? m_Frames[frameIndex] : null;

    public MeshAnimationLayer? GetLayer(int layerIndex) =>
        m_Layers != null && layerIndex >= 0 && layerIndex < m_Layers.Length ? m_Layers[layerIndex] : null;

    public Mesh? GetMesh(int frameIndex, int layerIndex)
    {
        var frame = GetFrame(frameIndex);
        return frame != null && layerIndex >= 0 && layerIndex < LayerCount ? frame.GetMesh(layerIndex) : null;
    }

    public static Mesh? GetMesh(MeshAnimation? animation, int frameIndex, int layerIndex) =>
        animation.IsAlive() ? animation.GetMesh(frameIndex, layerIndex) : null;

    /// <summary>Stamps a new version: name, layer count, frame count and the local time in milliseconds.</summary>
    public void ResetVersion() => m_Version = string.Format(
        CultureInfo.InvariantCulture, "{0}_{1}_{2}_{3}", Name, LayerCount, FrameCount, AnimationVersion.NowMilliseconds);
}
