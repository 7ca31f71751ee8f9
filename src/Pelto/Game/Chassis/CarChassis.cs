using System;
using Engine;
using KivoPlayset.Core;
using Pelto.Core.PathMotion;

namespace Pelto.Game;

/// <summary>
/// A car's visual chassis on a little spring of its own: it bobs in a wave that runs along the train with speed,
/// leans on curves, is tugged across the track toward a finger holding the car, is kicked down when a piece snaps in,
/// and lags and swings back when the car turns. All motion is per frame, without frame-time scaling.
/// </summary>
public sealed class CarChassis : Behaviour
{
    public const float DegreesToRadians = 0.017453292f;

    [Setting] private PathMoveable? m_MotionSource;
    [Setting] private Grabbable? m_Grabbable;
    [Setting] private Rotatable? m_RotationInput;
    [Setting] private SnappingForce? m_SnappingForce;
    [Setting] private TraincarChassisSettings? m_Settings;
    [Setting] private Rotatable? m_Rotatable;
    [Setting] private DrivingController? m_DrivingController;
    [Setting] private Car? m_Car;
    [Setting] private Moveable? m_Moveable;
    [Setting] private float m_Offset = 6f;

    private Train? m_Train;
    private Rotatable? m_SubscribedInput;
    private SnappingForce? m_SubscribedForce;
    private bool m_LookedForDriving;

    public Vector2 PreviousTransformUp { get; set; }

    /// <summary>The swing speed, degrees per frame.</summary>
    public float RotVelocity { get; set; }

    /// <summary>The smoothed wave strength.</summary>
    public float Strength { get; private set; }

    /// <summary>The wave phase.</summary>
    public float WaveValue { get; private set; }

    /// <summary>The wave's phase spread along the train.</summary>
    public float Offset
    {
        get => m_Offset;
        set => m_Offset = value;
    }

    public PathMoveable? MotionSource
    {
        get => m_MotionSource.OrNull();
        set => m_MotionSource = value;
    }

    public Grabbable? Grabbable
    {
        get => m_Grabbable.OrNull();
        set => m_Grabbable = value;
    }

    public Rotatable? RotationInput
    {
        get => m_RotationInput.OrNull();
        set => m_RotationInput = value;
    }

    public TraincarChassisSettings Settings
    {
        get => m_Settings.IsAlive() ? m_Settings : m_Settings = new TraincarChassisSettings { Name = Name + " Chassis" };
        set => m_Settings = value;
    }

    public SnappingForce? SnappingForce => m_SnappingForce.IsAlive() ? m_SnappingForce : m_SnappingForce = GetComponent<SnappingForce>();

    public Rotatable? Rotatable => m_Rotatable.IsAlive() ? m_Rotatable : m_Rotatable = GetComponent<Rotatable>();

    public Moveable? Moveable => m_Moveable.IsAlive() ? m_Moveable : m_Moveable = GetComponent<Moveable>();

    public Car? Car => m_Car.IsAlive() ? m_Car : m_Car = GetComponentInParent<Car>();

    /// <summary>The first driving controller below the top of this hierarchy, when none is set (looked for once).</summary>
    public DrivingController? DrivingController
    {
        get
        {
            if (!m_DrivingController.IsAlive() && !m_LookedForDriving)
            {
                m_LookedForDriving = true;
                m_DrivingController = Transform.Root.SceneObject.GetComponentInChildren<DrivingController>();
            }
            return m_DrivingController.OrNull();
        }
        set => m_DrivingController = value;
    }

    /// <summary>The set train, else the driving controller's.</summary>
    public Train? Train
    {
        get
        {
            if (m_Train == null)
            {
                var driving = DrivingController;
                m_Train = driving.IsAlive() ? driving.Train : null;
            }
            return m_Train;
        }
        set => m_Train = value;
    }

    /// <summary><see cref="Offset"/> × the car's index over the car count: cars further back are further along the wave.</summary>
    public float WaveOffset
    {
        get
        {
            var train = Train;
            var car = Car;
            if (train == null || !car.IsAlive() || train.Count == 0)
            {
                return 0f;
            }
            return m_Offset * ((float)train.IndexOf(car) / train.Count);
        }
    }

    /// <summary>Called once the car is set up: arms the snapping force and listens to its pushes.</summary>
    public void Initialize()
    {
        var force = SnappingForce;
        if (m_SubscribedForce.IsAlive())
        {
            m_SubscribedForce.OnForceAt -= OnForceAt;
        }
        m_SubscribedForce = null;
        if (!force.IsAlive())
        {
            return;
        }
        force.Initialize();
        force.OnForceAt += OnForceAt;
        m_SubscribedForce = force;
    }

    /// <summary>A snap always pushes the chassis straight down by the push's size.</summary>
    public void OnForceAt(Vector2 force, Vector2 point) => ApplyForce(new Vector2(0f, -force.Magnitude));

    /// <summary>Adds a world velocity and takes one step with it.</summary>
    public void ApplyForce(Vector2 force)
    {
        var body = Moveable;
        if (!body.IsAlive())
        {
            return;
        }
        body.Velocity += force;
        body.ApplyVelocity();
    }

    public void OnRotation(Rotatable rotatable)
    {
        ApplyCentripetal();
        UpdateRotation(rotatable);
    }

    /// <summary>While the car is held, the chassis follows the finger across the track, more the nearer it is.</summary>
    public void ApplyDragging()
    {
        var grab = Grabbable;
        var body = Moveable;
        var source = MotionSource;
        var arm = RotationInput;
        if (!grab.IsAlive() || !grab.IsGrabbed || !body.IsAlive() || !source.IsAlive() || !arm.IsAlive())
        {
            return;
        }
        var settings = Settings;
        var target = grab.TouchPosition - grab.GrabOffset - arm.Position;
        var across = new Vector2(0f, source.InverseTransformVector(target).Y);
        float limit = settings.SpringLimit * (1f / settings.DragScale + 1f);
        across = Vector2.ClampMagnitude(across, limit);
        float weight = Mathf.Clamp01(1f - MathF.Abs(grab.TouchPosition.X - Transform.Position.X) / settings.SpringInfluenceDistance);
        var goal = across * weight;
        body.LocalVelocity += (goal - body.LocalPosition) * settings.DragScale * settings.SpringStrength;
        ApplyDamping();
    }

    /// <summary>The wave: its strength follows a fifth of the train's speed, and its phase runs with the strength.</summary>
    public void ApplySuspension()
    {
        var train = Train;
        var body = Moveable;
        if (train == null || !body.IsAlive())
        {
            return;
        }
        Strength += (train.PathVelocity * 0.2f - Strength) * 0.05f;
        WaveValue += Strength * 2.8f;
        float c = MathF.Cos(WaveOffset + Mathf.Sign(Strength) * WaveValue);
        body.LocalVelocity += new Vector2(0f, -1f) * (c * 0.05f * Strength);
    }

    public void ApplySpring()
    {
        var body = Moveable;
        if (!body.IsAlive())
        {
            return;
        }
        body.LocalVelocity -= body.LocalPosition * Settings.SpringStrength;
        body.ApplyVelocity();
    }

    public void ApplyDamping()
    {
        var body = Moveable;
        if (body.IsAlive())
        {
            body.LocalVelocity *= 1f - Settings.SpringDamping;
        }
    }

    /// <summary>On curves the chassis is pushed down by speed times the car's turn.</summary>
    public void ApplyCentripetal()
    {
        var body = Moveable;
        var source = MotionSource;
        var arm = RotationInput;
        if (!body.IsAlive() || !source.IsAlive() || !arm.IsAlive())
        {
            return;
        }
        body.LocalVelocity += new Vector2(0f, -1f) * (Settings.CentripetalResponse * source.Velocity * arm.AngularVelocity);
    }

    /// <summary>The chassis lags behind the car's turn and springs back upright.</summary>
    public void UpdateRotation(Rotatable input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var own = Rotatable;
        Vector2 up = input.Transform.Up;
        if (own.IsAlive())
        {
            var settings = Settings;
            float turn = Vector2.SignedAngle(up, PreviousTransformUp);
            float lean = Vector2.SignedAngle(up, own.Transform.Up);
            RotVelocity = settings.RotationDamping * (settings.RotationResponse * turn + RotVelocity - settings.RotationStiffness * lean);
            own.AngularVelocity = RotVelocity * DegreesToRadians;
            own.ApplyVelocity();
        }
        PreviousTransformUp = up;
    }

    protected override void OnEnable()
    {
        var source = MotionSource;
        if (source.IsAlive())
        {
            m_Grabbable = source.SceneObject.GetComponentInChildren<Grabbable>();
            m_RotationInput = source.SceneObject.GetComponentInChildren<Rotatable>();
        }
        Unsubscribe();
        var input = RotationInput;
        if (input.IsAlive())
        {
            input.OnDidRotate += OnRotation;
            m_SubscribedInput = input;
        }
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void Update()
    {
        ApplyDragging();
        ApplySuspension();
        ApplySpring();
        ApplyDamping();
    }

    private void Unsubscribe()
    {
        if (m_SubscribedInput.IsAlive())
        {
            m_SubscribedInput.OnDidRotate -= OnRotation;
        }
        m_SubscribedInput = null;
    }
}
