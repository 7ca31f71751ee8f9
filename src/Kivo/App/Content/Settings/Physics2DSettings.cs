/*
 * Holds an editable copy of the engine's 2D physics values, so changing a property alters only the
 * copy until Push writes it out. Pull goes the other way and overwrites the copy with what the
 * engine uses now. The two methods must stay in step: a field handled by one and not the other
 * would be lost or go stale on a round trip. Layer pairs live in one int array that is read and
 * changed through LayerCollisionBits. At load, a static hook pulls the engine's values into a
 * separate asset, which ContentStatics keeps as the start-up reference.
 */
using Engine;

namespace KivoApp.Content;

/// <summary>A content's 2D physics settings, pulled from and pushed into the engine.</summary>
public sealed class Physics2DSettings : ContentSettings
{
    /// <summary>
    /// The initial values here last until Pull or a setter replaces them, so pushing a new asset
    /// without pulling first sends these numbers to the engine.
    /// </summary>
    [Setting] private Vector2 m_Gravity = new(0f, -9.81f);
    [Setting] private DataAsset? m_DefaultMaterial;
    [Setting] private int m_VelocityIterations = 8;
    [Setting] private int m_PositionIterations = 3;
    [Setting] private float m_VelocityThreshold = 1f;
    [Setting] private float m_MaxLinearCorrection = 0.2f;
    [Setting] private float m_MaxAngularCorrection = 8f;
    [Setting] private float m_MaxTranslationSpeed = 100f;
    [Setting] private float m_MaxRotationSpeed = 360f;
    [Setting] private float m_MinPenetrationForPenalty = 0.01f;
    [Setting] private float m_BaumgarteScale = 0.2f;
    [Setting] private float m_BaumgarteTimeOfImpactScale = 0.75f;
    [Setting] private float m_TimeToSleep = 0.5f;
    [Setting] private float m_LinearSleepTolerance = 0.01f;
    [Setting] private float m_AngularSleepTolerance = 2f;
    [Setting] private bool m_QueriesHitTriggers = true;
    [Setting] private bool m_QueriesStartInColliders = true;
    [Setting] private bool m_ChangeStopsCallbacks;
    /// <summary>
    /// Array entries are chosen by the lower layer and bits by the higher one, so the pair (5, 2)
    /// and the pair (2, 5) both land on entry 2, bit 5.
    /// </summary>
    [Setting] private int[] m_LayerCollisionMatrix = LayerCollisionBits.Create();

    /// <summary>
    /// No setter in this class checks a range. A value the engine refuses is stored without
    /// complaint and shows up only when Push tries to apply it.
    /// </summary>
    public Vector2 Gravity { get => m_Gravity; set => m_Gravity = value; }

    /// <summary>Stored only; neither pushed nor pulled.</summary>
    public DataAsset? DefaultMaterial { get => m_DefaultMaterial; set => m_DefaultMaterial = value; }

    public int VelocityIterations { get => m_VelocityIterations; set => m_VelocityIterations = value; }

    public int PositionIterations { get => m_PositionIterations; set => m_PositionIterations = value; }

    public float VelocityThreshold { get => m_VelocityThreshold; set => m_VelocityThreshold = value; }

    public float MaxLinearCorrection { get => m_MaxLinearCorrection; set => m_MaxLinearCorrection = value; }

    public float MaxAngularCorrection { get => m_MaxAngularCorrection; set => m_MaxAngularCorrection = value; }

    public float MaxTranslationSpeed { get => m_MaxTranslationSpeed; set => m_MaxTranslationSpeed = value; }

    public float MaxRotationSpeed { get => m_MaxRotationSpeed; set => m_MaxRotationSpeed = value; }

    /// <summary>The engine's default contact offset.</summary>
    public float MinPenetrationForPenalty { get => m_MinPenetrationForPenalty; set => m_MinPenetrationForPenalty = value; }

    public float BaumgarteScale { get => m_BaumgarteScale; set => m_BaumgarteScale = value; }

    public float BaumgarteTimeOfImpactScale { get => m_BaumgarteTimeOfImpactScale; set => m_BaumgarteTimeOfImpactScale = value; }

    public float TimeToSleep { get => m_TimeToSleep; set => m_TimeToSleep = value; }

    public float LinearSleepTolerance { get => m_LinearSleepTolerance; set => m_LinearSleepTolerance = value; }

    public float AngularSleepTolerance { get => m_AngularSleepTolerance; set => m_AngularSleepTolerance = value; }

    public bool QueriesHitTriggers { get => m_QueriesHitTriggers; set => m_QueriesHitTriggers = value; }

    public bool QueriesStartInColliders { get => m_QueriesStartInColliders; set => m_QueriesStartInColliders = value; }

    /// <summary>Stored only; neither pushed nor pulled.</summary>
    public bool ChangeStopsCallbacks { get => m_ChangeStopsCallbacks; set => m_ChangeStopsCallbacks = value; }

    /// <summary>The settings the app started with, captured once after the first scene loaded.</summary>
    public static Physics2DSettings? DefaultPhysics2DSettings => ContentStatics.s_DefaultPhysics2DSettings;

    /// <summary>Sets whether two layers collide (entry min, bit max), symmetric by construction.</summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore) => LayerCollisionBits.Ignore(ref m_LayerCollisionMatrix, layer1, layer2, ignore);

    /// <summary>
    /// Answers from the stored matrix, not from the engine, so a pair changed directly on Physics2D
    /// is seen here only after the next Pull.
    /// </summary>
    public bool GetIgnoreLayerCollision(int layer1, int layer2) => LayerCollisionBits.IsIgnored(m_LayerCollisionMatrix, layer1, layer2);

    /// <summary>Reads the engine's current 2D physics settings into the asset.</summary>
    public void Pull()
    {
        m_Gravity = Physics2D.Gravity;
        m_VelocityIterations = Physics2D.VelocityIterations;
        m_PositionIterations = Physics2D.PositionIterations;
        m_VelocityThreshold = Physics2D.VelocityThreshold;
        m_MaxLinearCorrection = Physics2D.MaxLinearCorrection;
        m_MaxAngularCorrection = Physics2D.MaxAngularCorrection;
        m_MaxTranslationSpeed = Physics2D.MaxTranslationSpeed;
        m_MaxRotationSpeed = Physics2D.MaxRotationSpeed;
        // The field and the engine property have different names. Push uses the same pairing, so
        // change both places together.
        m_MinPenetrationForPenalty = Physics2D.DefaultContactOffset;
        m_BaumgarteScale = Physics2D.BaumgarteScale;
        m_BaumgarteTimeOfImpactScale = Physics2D.BaumgarteTimeOfImpactScale;
        m_TimeToSleep = Physics2D.TimeToSleep;
        m_LinearSleepTolerance = Physics2D.LinearSleepTolerance;
        m_AngularSleepTolerance = Physics2D.AngularSleepTolerance;
        m_QueriesHitTriggers = Physics2D.QueriesHitTriggers;
        m_QueriesStartInColliders = Physics2D.QueriesStartInColliders;
        // The matrix goes by ref, which lets the helper replace the array as well as fill it, so
        // don't keep a reference to the old array across a Pull.
        LayerCollisionBits.Pull(ref m_LayerCollisionMatrix, static (a, b) => Physics2D.GetIgnoreLayerCollision(a, b));
    }

    /// <summary>Writes the asset's values into the engine, in field order, then the collision matrix.</summary>
    public void Push()
    {
        // Each value gets its own SettingWriter call, so an ArgumentException from one setter is
        // logged under the name given by nameof and the later values are still tried. If
        // VelocityIterations is refused, for example, Gravity is already applied and
        // PositionIterations comes next. Any other exception type leaves Push at that point, with
        // the earlier values applied.
        SettingWriter.Push(this, nameof(m_Gravity), m_Gravity, static v => Physics2D.Gravity = v);
        SettingWriter.Push(this, nameof(m_VelocityIterations), m_VelocityIterations, static v => Physics2D.VelocityIterations = v);
        SettingWriter.Push(this, nameof(m_PositionIterations), m_PositionIterations, static v => Physics2D.PositionIterations = v);
        SettingWriter.Push(this, nameof(m_VelocityThreshold), m_VelocityThreshold, static v => Physics2D.VelocityThreshold = v);
        SettingWriter.Push(this, nameof(m_MaxLinearCorrection), m_MaxLinearCorrection, static v => Physics2D.MaxLinearCorrection = v);
        SettingWriter.Push(this, nameof(m_MaxAngularCorrection), m_MaxAngularCorrection, static v => Physics2D.MaxAngularCorrection = v);
        SettingWriter.Push(this, nameof(m_MaxTranslationSpeed), m_MaxTranslationSpeed, static v => Physics2D.MaxTranslationSpeed = v);
        SettingWriter.Push(this, nameof(m_MaxRotationSpeed), m_MaxRotationSpeed, static v => Physics2D.MaxRotationSpeed = v);
        SettingWriter.Push(this, nameof(m_MinPenetrationForPenalty), m_MinPenetrationForPenalty, static v => Physics2D.DefaultContactOffset = v);
        SettingWriter.Push(this, nameof(m_BaumgarteScale), m_BaumgarteScale, static v => Physics2D.BaumgarteScale = v);
        SettingWriter.Push(this, nameof(m_BaumgarteTimeOfImpactScale), m_BaumgarteTimeOfImpactScale, static v => Physics2D.BaumgarteTimeOfImpactScale = v);
        SettingWriter.Push(this, nameof(m_TimeToSleep), m_TimeToSleep, static v => Physics2D.TimeToSleep = v);
        SettingWriter.Push(this, nameof(m_LinearSleepTolerance), m_LinearSleepTolerance, static v => Physics2D.LinearSleepTolerance = v);
        SettingWriter.Push(this, nameof(m_AngularSleepTolerance), m_AngularSleepTolerance, static v => Physics2D.AngularSleepTolerance = v);
        // From here on the writes bypass SettingWriter, so an exception would reach the caller of
        // Push instead of the log.
        Physics2D.QueriesHitTriggers = m_QueriesHitTriggers;
        Physics2D.QueriesStartInColliders = m_QueriesStartInColliders;
        LayerCollisionBits.Push(m_LayerCollisionMatrix, static (a, b, ignore) => Physics2D.IgnoreLayerCollision(a, b, ignore));
    }

    /// <summary>Captures the engine's start-up 2D settings as <see cref="DefaultPhysics2DSettings"/>, once.</summary>
    [OnLoad]
    public static void CreateDefaultPhysics2DSettings()
    {
        // The check makes repeated calls harmless: a living snapshot is kept, so values pushed
        // later can't replace the start-up ones.
        if (ContentStatics.s_DefaultPhysics2DSettings.IsAlive())
        {
            return;
        }
        var asset = new Physics2DSettings { Name = "DefaultPhysics2DSettings", m_LayerCollisionMatrix = LayerCollisionBits.Create() };
        // The asset is filled before it is published, so readers of the static property don't meet
        // the field defaults in place of engine values. Members that Pull leaves out keep their
        // initial state: no default material, and ChangeStopsCallbacks false.
        asset.Pull();
        ContentStatics.s_DefaultPhysics2DSettings = asset;
    }
}
