/*
 * Stores a marker's frames with the rate and pixel scale from which its length in seconds and its
 * metres per pixel are worked out on each read.
 */
using System;
using System.Globalization;
using Engine;
using KivoMesh.Internal;

namespace KivoMesh;

/// <summary>The track of one marker (a point with rotation, scale and skew) over the frames of an animation.</summary>
public class MarkerAnimation : DataAsset
{
    [Setting] private MarkerAnimationFlip m_Flip;
    [Setting] private MarkerAnimationFrame[] m_Frames = Array.Empty<MarkerAnimationFrame>();
    [Setting] private int m_FramesPerSecond;
    [Setting] private int m_PixelsPerMeter;
    [Setting] private string? m_Version;

    public MarkerAnimationFrame[] Frames
    {
        get => m_Frames;
        set
        {
            // Compares by content, so an equal array is ignored and the one already held stays in
            // use. Storing different frames leaves Version as it was; ResetVersion makes a new
            // stamp.
            if (!ArrayUtil.Equal(m_Frames, value))
            {
                m_Frames = value;
            }
        }
    }

    public int FramesPerSecond { get => m_FramesPerSecond; set => m_FramesPerSecond = value; }

    public int PixelsPerMeter { get => m_PixelsPerMeter; set => m_PixelsPerMeter = value; }

    public MarkerAnimationFlip Flip { get => m_Flip; set => m_Flip = value; }

    public string? Version { get => m_Version; protected set => m_Version = value; }

    /// <summary>
    /// The cast comes before the division to keep fractions: 30 frames at 20 per second give 1.5. A
    /// rate of zero gives infinity, or NaN without frames, rather than an exception.
    /// </summary>
    public float Duration => (float)(m_Frames?.Length ?? 0) / m_FramesPerSecond;

    public float MetersPerPixel => 1f / m_PixelsPerMeter;

    /// <summary>A copy of the frame, or an all-zero frame outside the track.</summary>
    public MarkerAnimationFrame FrameAt(int index) =>
        m_Frames != null && index >= 0 && index < m_Frames.Length ? m_Frames[index] : default;

    /// <summary>
    /// The time part sets apart two stamps with the same name and frame count, unless both are made
    /// within one millisecond.
    /// </summary>
    public void ResetVersion() => m_Version = string.Format(
        CultureInfo.InvariantCulture, "{0}_{1}_{2}", Name, m_Frames?.Length ?? 0, AnimationVersion.NowMilliseconds);
}
