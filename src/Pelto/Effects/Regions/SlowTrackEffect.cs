using System;
using System.Collections.Generic;
using Engine;
using KivoEasing;
using Pelto.Core.Path;
using Pelto.Effects;

namespace Pelto.Game;

/// <summary>
/// Slows the train over a whole piece, eased in and out at the piece's ends: while the train's middle is on the
/// piece, drag response, friction and speed limit are scaled by a sine ease from 1 to their scales, ramped by how
/// far the middle is inside the easing edges; the camera's largest size changes in full at once.
/// </summary>
public sealed class SlowTrackEffect : Behaviour, ITrackEffect
{
    [Setting] private float m_DragResponseScale = 1f;
    [Setting] private float m_FrictionScale = 1f;
    [Setting] private float m_SpeedLimitScale = 1f;
    [Setting] private float m_ZoomScale = 1f;
    [Setting] private float m_EasingRegion;

    private PathShape? m_PathShape;
    private PathShape[]? m_Tracks;

    public float DragResponseScale
    {
        get => m_DragResponseScale;
        set => m_DragResponseScale = Mathf.Clamp01(value);
    }

    public float FrictionScale
    {
        get => m_FrictionScale;
        set => m_FrictionScale = Mathf.Clamp(value, 1f, 3f);
    }

    public float SpeedLimitScale
    {
        get => m_SpeedLimitScale;
        set => m_SpeedLimitScale = Mathf.Clamp01(value);
    }

    public float ZoomScale
    {
        get => m_ZoomScale;
        set => m_ZoomScale = Mathf.Clamp01(value);
    }

    /// <summary>The fraction of the piece's length spent easing in and out, half at each end.</summary>
    public float EasingRegion
    {
        get => m_EasingRegion;
        set => m_EasingRegion = Mathf.Clamp01(value);
    }

    /// <summary>The piece on the same object.</summary>
    public PathShape? PathShape
    {
        get
        {
            if (!m_PathShape.IsAlive())
            {
                m_PathShape = GetComponent<PathShape>();
            }
            return m_PathShape.OrNull();
        }
    }

    public IEnumerable<PathShape> Tracks
    {
        get
        {
            if (m_Tracks == null)
            {
                var piece = PathShape;
                m_Tracks = piece.IsAlive() ? new[] { piece } : Array.Empty<PathShape>();
            }
            return m_Tracks;
        }
    }

    public void Init()
    {
    }

    public void ApplyEffect(TrackEffectArgs args)
    {
        var train = args.Train;
        var piece = PathShape;
        if (train == null || train.Count == 0 || !piece.IsAlive())
        {
            return;
        }
        var middle = StationStopAssistant.GetTrainPoint(train);
        if (!ReferenceEquals(middle.Path, piece))
        {
            return;
        }
        float k = EaseAmount(middle.Distance, piece.GetLength(), m_EasingRegion);
        var settings = args.TrainSettings;
        if (settings.IsAlive())
        {
            settings.DragResponse *= Sine.EaseInOut(1f, m_DragResponseScale, k);
            settings.Friction *= Sine.EaseInOut(1f, m_FrictionScale, k);
            settings.SpeedLimit *= Sine.EaseInOut(1f, m_SpeedLimitScale, k);
        }
        var zoom = args.ZoomSettings;
        if (zoom.IsAlive())
        {
            zoom.MaxSize = Sine.EaseInOut(zoom.MinSize, zoom.MaxSize, m_ZoomScale);
        }
    }

    /// <summary>
    /// How far the effect has come in at distance <paramref name="d"/> on a piece of <paramref name="length"/>: 0 at
    /// the ends, 1 from half the easing region inside them. Without an easing region (or a piece without length) it
    /// holds in full everywhere on the piece.
    /// </summary>
    public static float EaseAmount(float d, float length, float easingRegion)
    {
        float e = easingRegion * 0.5f * length;
        if (e <= 0f)
        {
            return 1f;
        }
        return MathF.Min(Mathf.Clamp01(d / e), Mathf.Clamp01((length - d) / e));
    }
}
