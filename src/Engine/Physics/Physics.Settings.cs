namespace Engine;

/// <summary>
/// The global 3D physics settings, stored for content to push and pull; nothing simulates 3D bodies. The ray queries
/// honour <see cref="QueriesHitTriggers"/> and <see cref="QueriesHitBackfaces"/>.
/// </summary>
public static partial class Physics
{
    private static readonly LayerCollisionMatrix s_ignoredLayers = new();
    private static Values3D s_values = new();

    public static Vector3 Gravity
    {
        get => s_values.Gravity;
        set
        {
            PhysicsGuard.Finite(value, nameof(Gravity));
            s_values.Gravity = value;
        }
    }

    public static int DefaultSolverIterations
    {
        get => s_values.DefaultSolverIterations;
        set
        {
            PhysicsGuard.AtLeastOne(value, nameof(DefaultSolverIterations));
            s_values.DefaultSolverIterations = value;
        }
    }

    public static int DefaultSolverVelocityIterations
    {
        get => s_values.DefaultSolverVelocityIterations;
        set
        {
            PhysicsGuard.AtLeastOne(value, nameof(DefaultSolverVelocityIterations));
            s_values.DefaultSolverVelocityIterations = value;
        }
    }

    public static float BounceThreshold { get => s_values.BounceThreshold; set => s_values.BounceThreshold = PhysicsGuard.NonNegative(value, nameof(BounceThreshold)); }

    public static float SleepThreshold { get => s_values.SleepThreshold; set => s_values.SleepThreshold = PhysicsGuard.NonNegative(value, nameof(SleepThreshold)); }

    public static float DefaultContactOffset { get => s_values.DefaultContactOffset; set => s_values.DefaultContactOffset = PhysicsGuard.NonNegative(value, nameof(DefaultContactOffset)); }

    public static float DefaultMaxAngularSpeed { get => s_values.DefaultMaxAngularSpeed; set => s_values.DefaultMaxAngularSpeed = PhysicsGuard.NonNegative(value, nameof(DefaultMaxAngularSpeed)); }

    /// <summary>Do ray queries answer trigger colliders?</summary>
    public static bool QueriesHitTriggers { get => s_values.QueriesHitTriggers; set => s_values.QueriesHitTriggers = value; }

    /// <summary>Do mesh colliders answer rays that meet a triangle from behind?</summary>
    public static bool QueriesHitBackfaces { get => s_values.QueriesHitBackfaces; set => s_values.QueriesHitBackfaces = value; }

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
        s_values = new Values3D();
    }

    /// <summary>Every setting with its default, in one place, so a reset cannot miss one.</summary>
    private struct Values3D
    {
        public Vector3 Gravity = new(0f, -9.81f, 0f);
        public int DefaultSolverIterations = 6;
        public int DefaultSolverVelocityIterations = 1;
        public float BounceThreshold = 2f;
        public float SleepThreshold = 0.005f;
        public float DefaultContactOffset = 0.01f;
        public float DefaultMaxAngularSpeed = 7f;
        public bool QueriesHitTriggers = true;
        public bool QueriesHitBackfaces;
        public bool AutoSyncTransforms;

        public Values3D()
        {
        }
    }
}
