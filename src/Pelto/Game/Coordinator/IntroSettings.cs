using Engine;
using Pelto.Core.Camera;

namespace Pelto.Game;

/// <summary>How the game opens: the camera-only delay, where the camera and train start, the pull that rolls the train in, and the veil's fade.</summary>
public sealed class IntroSettings : DataAsset
{
    public const int FramesPerSecond = 60;

    [Setting] private float m_Delay;
    [Setting] private float m_CameraStartOffset;
    [Setting] private float m_TrainDistanceOffset;
    [Setting] private float m_TrainAcceleration;
    [Setting] private float m_TrainDamping;
    [Setting] private PanningTetherSettings? m_PanningTetherSettings;
    [Setting] private float m_FadeInDuration;
    [Setting] private AnimationCurve? m_FadeInCurve;

    /// <summary>The camera-only delay in whole frames at 60 a second, truncated toward zero.</summary>
    public int Delay => (int)(m_Delay * FramesPerSecond);

    public float DelaySeconds { get => m_Delay; set => m_Delay = value; }

    /// <summary>Upward offset of the camera's first placement.</summary>
    public float CameraStartOffset { get => m_CameraStartOffset; set => m_CameraStartOffset = value; }

    /// <summary>How far before the staging point the train is built, in track distance.</summary>
    public float TrainDistanceOffset { get => m_TrainDistanceOffset; set => m_TrainDistanceOffset = value; }

    /// <summary>Gain of the pull toward the staging point.</summary>
    public float TrainAcceleration { get => m_TrainAcceleration; set => m_TrainAcceleration = value; }

    /// <summary>The factor the train's velocity is multiplied by each intro frame: one minus the stored damping.</summary>
    public float TrainDamping => 1f - m_TrainDamping;

    public float TrainDampingSetting { get => m_TrainDamping; set => m_TrainDamping = value; }

    /// <summary>The pan tether the intro camera uses in place of the camera's own.</summary>
    public PanningTetherSettings? PanningTetherSettings { get => m_PanningTetherSettings.OrNull(); set => m_PanningTetherSettings = value; }

    public float FadeInDuration { get => m_FadeInDuration; set => m_FadeInDuration = value; }

    /// <summary>Maps fade progress 0..1 to a value a; the veil moves by 1 − a toward transparent each frame.</summary>
    public AnimationCurve? FadeInCurve { get => m_FadeInCurve; set => m_FadeInCurve = value; }
}
