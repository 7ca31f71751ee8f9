using System;
using Engine;
using KivoMesh;
using KivoTouch;

namespace Pelto.Demo;

/// <summary>A lifted touch on its area plays the next pose of a multiplexer, from the first frame; the poses take turns.</summary>
public sealed class DemoPoseSwitcher : Behaviour, ITouchAreaObserver
{
    [Setting] private MeshAnimatorMultiplexer? m_Multiplexer;
    [Setting] private string[] m_Poses = Array.Empty<string>();

    private int m_current;

    public MeshAnimatorMultiplexer? Multiplexer
    {
        get => m_Multiplexer;
        set => m_Multiplexer = value;
    }

    /// <summary>The multiplexer keys of the poses, in turn order; the first plays at start.</summary>
    public string[] Poses
    {
        get => m_Poses;
        set => m_Poses = value ?? Array.Empty<string>();
    }

    public string? CurrentPose => m_Poses.Length > 0 ? m_Poses[m_current] : null;

    public void Next() => PlayPose((m_current + 1) % Math.Max(1, m_Poses.Length));

    public void OnTouchUp(TouchArea touchArea, Touch touch) => Next();

    public void OnTouchDown(TouchArea touchArea, Touch touch)
    {
    }

    public void OnTouchEnter(TouchArea touchArea, Touch touch)
    {
    }

    public void OnTouchExit(TouchArea touchArea, Touch touch)
    {
    }

    public void OnTouchCancelled(TouchArea touchArea, Touch touch)
    {
    }

    protected override void Start() => PlayPose(0);

    private void PlayPose(int index)
    {
        if (!m_Multiplexer.IsAlive() || m_Poses.Length == 0)
        {
            return;
        }
        m_current = index;
        m_Multiplexer.Play(m_Multiplexer.GetAnimator(m_Poses[index]), 0);
    }
}
