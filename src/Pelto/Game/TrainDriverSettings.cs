using Engine;

namespace Pelto.Game;

/// <summary>
/// How the train drives: its speed limit (never below 0), how strongly a finger pulls, friction (0..1), gravity
/// along the track, and the couplings' spring. Assets are never changed in play; the driving controller blends two
/// of them into a working copy every frame.
/// </summary>
public sealed class TrainDriverSettings : DataAsset
{
    [Setting] private TrainTetherSettings? m_TetherSettings;
    [Setting] private float m_SpeedLimit;
    [Setting] private float m_DragResponse;
    [Setting] private float m_Friction;
    [Setting] private float m_Gravity;

    /// <summary>The couplings' settings; blank ones are made on first use when none are set.</summary>
    public TrainTetherSettings TetherSettings
    {
        get
        {
            if (!m_TetherSettings.IsAlive())
            {
                m_TetherSettings = new TrainTetherSettings { Name = Name + " Tethers" };
            }
            return m_TetherSettings;
        }
        set => m_TetherSettings = value;
    }

    public float SpeedLimit
    {
        get => m_SpeedLimit;
        set => m_SpeedLimit = System.MathF.Max(0f, value);
    }

    public float DragResponse
    {
        get => m_DragResponse;
        set => m_DragResponse = value;
    }

    public float Friction
    {
        get => m_Friction;
        set => m_Friction = Mathf.Clamp01(value);
    }

    public float Gravity
    {
        get => m_Gravity;
        set => m_Gravity = value;
    }

    public float TetherStrength
    {
        get => TetherSettings.Strength;
        set => TetherSettings.Strength = value;
    }

    public float TetherDamping
    {
        get => TetherSettings.Damping;
        set => TetherSettings.Damping = value;
    }

    /// <summary>Writes the blend of <paramref name="a"/> and <paramref name="b"/> by t (clamped to 0..1) into this object, through the clamping setters.</summary>
    public void Lerp(TrainDriverSettings a, TrainDriverSettings b, float t)
    {
        System.ArgumentNullException.ThrowIfNull(a);
        System.ArgumentNullException.ThrowIfNull(b);
        t = Mathf.Clamp01(t);
        DragResponse = Mathf.Lerp(a.DragResponse, b.DragResponse, t);
        Friction = Mathf.Lerp(a.Friction, b.Friction, t);
        Gravity = Mathf.Lerp(a.Gravity, b.Gravity, t);
        SpeedLimit = Mathf.Lerp(a.SpeedLimit, b.SpeedLimit, t);
        TetherStrength = Mathf.Lerp(a.TetherStrength, b.TetherStrength, t);
        TetherDamping = Mathf.Lerp(a.TetherDamping, b.TetherDamping, t);
    }
}
