using Engine;

namespace KivoApp.Content;

/// <summary>A content's 3D physics settings, pulled from and pushed into the engine.</summary>
public sealed class DynamicsManager : ContentSettings
{
    [Setting] private Vector3 m_Gravity = new(0f, -9.81f, 0f);
    [Setting] private DataAsset? m_DefaultMaterial;
    [Setting] private float m_BounceThreshold = 2f;
    [Setting] private float m_SleepThreshold = 0.005f;
    [Setting] private float m_DefaultContactOffset = 0.01f;
    [Setting] private int m_SolverIterationCount = 6;
    [Setting] private bool m_QueriesHitTriggers = true;
    [Setting] private bool m_EnableAdaptiveForce;
    [Setting] private int[] m_LayerCollisionMatrix = LayerCollisionBits.Create();

    public Vector3 Gravity { get => m_Gravity; set => m_Gravity = value; }

    /// <summary>Stored only; neither pushed nor pulled.</summary>
    public DataAsset? DefaultMaterial { get => m_DefaultMaterial; set => m_DefaultMaterial = value; }

    public float BounceThreshold { get => m_BounceThreshold; set => m_BounceThreshold = value; }

    public float SleepThreshold { get => m_SleepThreshold; set => m_SleepThreshold = value; }

    public float DefaultContactOffset { get => m_DefaultContactOffset; set => m_DefaultContactOffset = value; }

    public int SolverIterationCount { get => m_SolverIterationCount; set => m_SolverIterationCount = value; }

    public bool QueriesHitTriggers { get => m_QueriesHitTriggers; set => m_QueriesHitTriggers = value; }

    /// <summary>Stored only; neither pushed nor pulled.</summary>
    public bool EnableAdaptiveForce { get => m_EnableAdaptiveForce; set => m_EnableAdaptiveForce = value; }

    /// <summary>The settings the app started with, captured once after the first scene loaded.</summary>
    public static DynamicsManager? DefaultDynamicsManager => ContentStatics.s_DefaultDynamicsManager;

    /// <summary>Sets whether two layers collide (entry min, bit max), symmetric by construction.</summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore) => LayerCollisionBits.Ignore(ref m_LayerCollisionMatrix, layer1, layer2, ignore);

    public bool GetIgnoreLayerCollision(int layer1, int layer2) => LayerCollisionBits.IsIgnored(m_LayerCollisionMatrix, layer1, layer2);

    /// <summary>Reads the engine's current 3D physics settings into the asset.</summary>
    public void Pull()
    {
        m_Gravity = Physics.Gravity;
        m_BounceThreshold = Physics.BounceThreshold;
        m_SleepThreshold = Physics.SleepThreshold;
        m_DefaultContactOffset = Physics.DefaultContactOffset;
        m_SolverIterationCount = Physics.DefaultSolverIterations;
        m_QueriesHitTriggers = Physics.QueriesHitTriggers;
        LayerCollisionBits.Pull(ref m_LayerCollisionMatrix, static (a, b) => Physics.GetIgnoreLayerCollision(a, b));
    }

    /// <summary>Writes the asset's values into the engine, in field order, then the collision matrix.</summary>
    public void Push()
    {
        SettingWriter.Push(this, nameof(m_Gravity), m_Gravity, static v => Physics.Gravity = v);
        SettingWriter.Push(this, nameof(m_BounceThreshold), m_BounceThreshold, static v => Physics.BounceThreshold = v);
        SettingWriter.Push(this, nameof(m_SleepThreshold), m_SleepThreshold, static v => Physics.SleepThreshold = v);
        SettingWriter.Push(this, nameof(m_DefaultContactOffset), m_DefaultContactOffset, static v => Physics.DefaultContactOffset = v);
        SettingWriter.Push(this, nameof(m_SolverIterationCount), m_SolverIterationCount, static v => Physics.DefaultSolverIterations = v);
        Physics.QueriesHitTriggers = m_QueriesHitTriggers;
        LayerCollisionBits.Push(m_LayerCollisionMatrix, static (a, b, ignore) => Physics.IgnoreLayerCollision(a, b, ignore));
    }

    /// <summary>Captures the engine's start-up settings as <see cref="DefaultDynamicsManager"/>, once.</summary>
    [OnLoad]
    public static void CreateDefaultDynamicsManager()
    {
        if (ContentStatics.s_DefaultDynamicsManager.IsAlive())
        {
            return;
        }
        var asset = new DynamicsManager { Name = "DefaultDynamicsManager", m_LayerCollisionMatrix = LayerCollisionBits.Create() };
        asset.Pull();
        ContentStatics.s_DefaultDynamicsManager = asset;
    }
}
