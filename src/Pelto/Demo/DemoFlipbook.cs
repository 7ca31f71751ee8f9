using System;
using Engine;

namespace Pelto.Demo;

/// <summary>
/// Shows its meshes one after another on its object's mesh filter, at a steady frame rate, looping: one layer of a
/// mesh animation made by the content build. Layers of one animation sit on sibling objects with the same rate.
/// </summary>
[Requires(typeof(MeshFilter))]
public sealed class DemoFlipbook : Behaviour
{
    [Setting] private Mesh?[] m_Frames = Array.Empty<Mesh?>();
    [Setting] private float m_FramesPerSecond = 24f;

    private MeshFilter? m_filter;
    private float m_time;
    private int m_shown = -1;

    /// <summary>The meshes in playing order; an empty slot shows nothing on that frame.</summary>
    public Mesh?[] Frames
    {
        get => m_Frames;
        set => m_Frames = value ?? Array.Empty<Mesh?>();
    }

    public float FramesPerSecond
    {
        get => m_FramesPerSecond;
        set => m_FramesPerSecond = value;
    }

    /// <summary>The frame on show, or −1 before the first update.</summary>
    public int CurrentFrame => m_shown;

    protected override void Awake()
    {
        m_filter = GetComponent<MeshFilter>();
        Show(0);
    }

    protected override void Update()
    {
        int count = m_Frames.Length;
        if (count == 0 || !(m_FramesPerSecond > 0f))
        {
            return;
        }
        float duration = count / m_FramesPerSecond;
        m_time = (m_time + Time.DeltaTime) % duration;
        int frame = (int)(m_time * m_FramesPerSecond);
        Show(frame < count ? frame : count - 1);
    }

    private void Show(int frame)
    {
        if (frame == m_shown || frame >= m_Frames.Length || !m_filter.IsAlive())
        {
            return;
        }
        m_shown = frame;
        m_filter.SharedMesh = m_Frames[frame].OrNull();
    }
}
