/*
 * Keeps the 2D settings as static state: one struct holds the plain values and one matrix holds
 * the ignored layer pairs. Number and vector setters pass through PhysicsGuard before they store,
 * so a refused value throws and leaves the previous one in force. Scene queries read the two query
 * flags as they run, so a change reaches the next query without any apply step. ResetStatics calls
 * ResetSettings, which puts both stores back to their starting state together.
 */
namespace Engine;

/// <summary>
/// The global 2D physics settings. Content pushes and pulls them as one block; the queries honour
/// <see cref="QueriesHitTriggers"/> and <see cref="QueriesStartInColliders"/>, and the rest is stored for whoever
/// reads it, since nothing here simulates bodies.
/// </summary>
public static partial class Physics2D
{
    /// <summary>
    /// Layer pairs live apart from the value struct, so ResetSettings has to clear them separately.
    /// Queries do not consult this matrix; Passes tests a collider's layer only against the mask
    /// the query was given.
    /// </summary>
    private static readonly LayerCollisionMatrix s_ignoredLayers = new();
    /// <summary>
    /// Not readonly, because setters write single fields in place and a reset replaces the whole
    /// struct. It must be created with new(), since default would skip the field initializers and
    /// leave zero gravity and zero iteration counts.
    /// </summary>
    private static Values2D s_values = new();

    public static Vector2 Gravity
    {
        get => s_values.Gravity;
        set
        {
            PhysicsGuard.Finite(value, nameof(Gravity));
            s_values.Gravity = value;
        }
    }

    public static int VelocityIterations
    {
        get => s_values.VelocityIterations;
        set
        {
            // The check has to come before the store: 0 throws and an earlier 8 stays. 1 is the
            // smallest accepted count and there is no upper limit.
            PhysicsGuard.AtLeastOne(value, nameof(VelocityIterations));
            s_values.VelocityIterations = value;
        }
    }

    public static int PositionIterations
    {
        get => s_values.PositionIterations;
        set
        {
            PhysicsGuard.AtLeastOne(value, nameof(PositionIterations));
            s_values.PositionIterations = value;
        }
    }

    /// <summary>
    /// NonNegative returns the value it checked, so the store happens only if it did not throw: 0
    /// is kept, while -0.5, NaN and infinity are refused.
    /// </summary>
    public static float VelocityThreshold { get => s_values.VelocityThreshold; set => s_values.VelocityThreshold = PhysicsGuard.NonNegative(value, nameof(VelocityThreshold)); }

    public static float MaxLinearCorrection { get => s_values.MaxLinearCorrection; set => s_values.MaxLinearCorrection = PhysicsGuard.NonNegative(value, nameof(MaxLinearCorrection)); }

    public static float MaxAngularCorrection { get => s_values.MaxAngularCorrection; set => s_values.MaxAngularCorrection = PhysicsGuard.NonNegative(value, nameof(MaxAngularCorrection)); }

    /// <summary>
    /// Infinity is refused, so a caller who wants no practical limit has to pass a large finite
    /// number.
    /// </summary>
    public static float MaxTranslationSpeed { get => s_values.MaxTranslationSpeed; set => s_values.MaxTranslationSpeed = PhysicsGuard.NonNegative(value, nameof(MaxTranslationSpeed)); }

    public static float MaxRotationSpeed { get => s_values.MaxRotationSpeed; set => s_values.MaxRotationSpeed = PhysicsGuard.NonNegative(value, nameof(MaxRotationSpeed)); }

    public static float BaumgarteScale { get => s_values.BaumgarteScale; set => s_values.BaumgarteScale = PhysicsGuard.NonNegative(value, nameof(BaumgarteScale)); }

    public static float BaumgarteTimeOfImpactScale { get => s_values.BaumgarteTimeOfImpactScale; set => s_values.BaumgarteTimeOfImpactScale = PhysicsGuard.NonNegative(value, nameof(BaumgarteTimeOfImpactScale)); }

    public static float TimeToSleep { get => s_values.TimeToSleep; set => s_values.TimeToSleep = PhysicsGuard.NonNegative(value, nameof(TimeToSleep)); }

    public static float LinearSleepTolerance { get => s_values.LinearSleepTolerance; set => s_values.LinearSleepTolerance = PhysicsGuard.NonNegative(value, nameof(LinearSleepTolerance)); }

    public static float AngularSleepTolerance { get => s_values.AngularSleepTolerance; set => s_values.AngularSleepTolerance = PhysicsGuard.NonNegative(value, nameof(AngularSleepTolerance)); }

    public static float DefaultContactOffset { get => s_values.DefaultContactOffset; set => s_values.DefaultContactOffset = PhysicsGuard.NonNegative(value, nameof(DefaultContactOffset)); }

    /// <summary>Do scene queries answer trigger colliders?</summary>
    public static bool QueriesHitTriggers { get => s_values.QueriesHitTriggers; set => s_values.QueriesHitTriggers = value; }

    /// <summary>Do ray casts that start inside a collider answer it (at distance 0)?</summary>
    public static bool QueriesStartInColliders { get => s_values.QueriesStartInColliders; set => s_values.QueriesStartInColliders = value; }

    public static bool CallbacksOnDisable { get => s_values.CallbacksOnDisable; set => s_values.CallbacksOnDisable = value; }

    public static bool AutoSyncTransforms { get => s_values.AutoSyncTransforms; set => s_values.AutoSyncTransforms = value; }

    /// <summary>Stores whether two layers ignore each other (symmetric).</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => s_ignoredLayers.Ignore(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => s_ignoredLayers.IsIgnored(layer1, layer2);

    /// <summary>The layers <paramref name="layer"/> collides with, one bit each.</summary>
    public static int GetLayerCollisionMask(int layer) => s_ignoredLayers.GetCollisionMask(layer);

    public static void SetLayerCollisionMask(int layer, int layerMask) => s_ignoredLayers.SetCollisionMask(layer, layerMask);

    private static void ResetSettings()
    {
        s_ignoredLayers.Clear();
        s_values = new Values2D();
    }

    /// <summary>Every setting with its default, in one place, so a reset cannot miss one.</summary>
    private struct Values2D
    {
        public Vector2 Gravity = new(0f, -9.81f);
        public int VelocityIterations = 8;
        public int PositionIterations = 3;
        public float VelocityThreshold = 1f;
        public float MaxLinearCorrection = 0.2f;
        public float MaxAngularCorrection = 8f;
        public float MaxTranslationSpeed = 100f;
        public float MaxRotationSpeed = 360f;
        public float BaumgarteScale = 0.2f;
        public float BaumgarteTimeOfImpactScale = 0.75f;
        public float TimeToSleep = 0.5f;
        public float LinearSleepTolerance = 0.01f;
        public float AngularSleepTolerance = 2f;
        public float DefaultContactOffset = 0.01f;
        /// <summary>
        /// Used by the query overloads that take a layer mask; those given a ContactFilter2D follow
        /// the filter's UseTriggers instead.
        /// </summary>
        public bool QueriesHitTriggers = true;
        /// <summary>
        /// Cast looks at this only for rays, so box casts and point overlaps answer the same
        /// whichever way it is set.
        /// </summary>
        public bool QueriesStartInColliders = true;
        public bool CallbacksOnDisable = true;
        public bool AutoSyncTransforms;

        /// <summary>
        /// C# requires a struct with field initializers to declare a constructor; this empty one
        /// lets new Values2D() run them.
        /// </summary>
        public Values2D()
        {
        }
    }
}
