using System;
using System.Collections.Generic;
using Engine;

namespace KivoAudio;

/// <summary>Sound cues by animation frame, so a mesh animation can play the cues of each frame it shows.</summary>
public sealed class AudioAnimation : DataAsset
{
    [Setting] private AudioAnimationElement[]? m_Elements;
    [Setting] private int m_FrameCount = 1;
    [Setting] private int m_FramesPerSecond = 30;

    private List<AudioAnimationElement>[]? m_FrameTable;

    public AudioAnimationElement[]? Elements
    {
        get => m_Elements;
        set
        {
            m_Elements = value;
            m_FrameTable = null;
        }
    }

    /// <summary>At least 1.</summary>
    public int FrameCount
    {
        get => m_FrameCount;
        set
        {
            m_FrameCount = Math.Max(1, value);
            m_FrameTable = null;
        }
    }

    /// <summary>Clamped to 1..60.</summary>
    public int FramesPerSecond
    {
        get => m_FramesPerSecond;
        set => m_FramesPerSecond = Math.Clamp(value, 1, 60);
    }

    /// <summary>The cues of one frame, as a new array; cues outside the frame range are never answered.</summary>
    public AudioAnimationElement[] ElementsAt(int frameIndex)
    {
        if (m_Elements == null)
        {
            return Array.Empty<AudioAnimationElement>();
        }
        m_FrameTable ??= BuildFrameTable();
        if (frameIndex < 0 || frameIndex >= m_FrameTable.Length)
        {
            return Array.Empty<AudioAnimationElement>();
        }
        return m_FrameTable[frameIndex].ToArray();
    }

    /// <summary>The cues of one frame put into <paramref name="results"/> (emptied first), so a player reading every frame makes nothing new.</summary>
    public void ElementsAt(int frameIndex, List<AudioAnimationElement> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (m_Elements == null)
        {
            return;
        }
        m_FrameTable ??= BuildFrameTable();
        if (frameIndex >= 0 && frameIndex < m_FrameTable.Length)
        {
            results.AddRange(m_FrameTable[frameIndex]);
        }
    }

    private List<AudioAnimationElement>[] BuildFrameTable()
    {
        var table = new List<AudioAnimationElement>[Math.Max(1, m_FrameCount)];
        for (int i = 0; i < table.Length; i++)
        {
            table[i] = new List<AudioAnimationElement>();
        }
        foreach (var element in m_Elements!)
        {
            if (element.FrameIndex >= 0 && element.FrameIndex < table.Length)
            {
                table[element.FrameIndex].Add(element);
            }
        }
        return table;
    }
}
