using System;
using System.Collections.Generic;
using Engine;
using KivoEasing;

namespace Pelto.Game;

/// <summary>
/// Moves the train once per frame, in this order: gravity along the track (each car, and the train by the cars'
/// mean), friction on the train's speed, the finger's pull on a held car, the couplings' springs between
/// neighbours, the speed limit, and last a damping that draws each car toward the train's speed before the car
/// takes its step. Speeds are per frame and never scaled by frame time. Publishes the couplings to the tether view.
/// </summary>
public sealed class TrainDriver : Behaviour, ITetherViewModel
{
    [Setting] private float m_TetherLength;

    private float m_SpeedLimit;
    private float m_DragResponse;
    private float m_Friction;
    private float m_Gravity;
    private float m_TetherStrength;
    private float m_TetherDamping;
    private readonly List<Vector2> m_TetherPoints = new();
    private readonly List<float> m_TetherLengths = new();

    public event Action<ITetherViewModel>? OnUpdateTetherViewModel;

    public Train? Train { get; set; }

    /// <summary>The settings last applied.</summary>
    public TrainDriverSettings? Settings { get; private set; }

    public float TetherLength
    {
        get => m_TetherLength;
        set => m_TetherLength = value;
    }

    /// <summary>The held car may run up to this in a frame: the larger of the train's speed now and the limit.</summary>
    public float DraggingSpeedLimit => MathF.Max(MathF.Abs(Train?.PathVelocity ?? 0f), m_SpeedLimit);

    public void Initialize(Train train) => Train = train;

    /// <summary>Takes the settings' stored values as this frame's working values.</summary>
    public void ApplySettings(TrainDriverSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        m_DragResponse = settings.DragResponse;
        m_Friction = settings.Friction;
        m_Gravity = settings.Gravity;
        m_SpeedLimit = settings.SpeedLimit;
        m_TetherStrength = settings.TetherStrength;
        m_TetherDamping = settings.TetherDamping;
        Settings = settings;
    }

    /// <summary>One driving step; <paramref name="dragVelocity"/> is this frame's world scroll velocity. The camera is not used.</summary>
    public void UpdateDriver(Vector2 dragVelocity, Camera? camera)
    {
        var train = Train;
        if (train == null || train.Count == 0)
        {
            return;
        }
        UpdateTrain(train, dragVelocity);
        OnUpdateTetherViewModel?.Invoke(this);
    }

    /// <summary>sign(v) × min(|v|, limit), the sign of 0 counting as +.</summary>
    public static float ClampPathVelocity(float v, float limit) => (v < 0f ? -1f : 1f) * MathF.Min(MathF.Abs(v), limit);

    public List<Vector2> TetherPoints
    {
        get
        {
            m_TetherPoints.Clear();
            var train = Train;
            if (train != null)
            {
                for (int i = 0; i + 1 < train.Count; i++)
                {
                    m_TetherPoints.Add(train.Contents[i].GetTetherPoint(+1f));
                    m_TetherPoints.Add(train.Contents[i + 1].GetTetherPoint(-1f));
                }
            }
            return m_TetherPoints;
        }
    }

    public List<float> TetherLengths
    {
        get
        {
            m_TetherLengths.Clear();
            var train = Train;
            if (train != null)
            {
                for (int i = 0; i + 1 < train.Count; i++)
                {
                    float rest = MathF.Abs(train.Contents[i].GetTetherSpacingPoint(+1f)) + MathF.Abs(train.Contents[i + 1].GetTetherSpacingPoint(-1f));
                    m_TetherLengths.Insert(0, rest);
                }
            }
            return m_TetherLengths;
        }
    }

    private void UpdateTrain(Train train, Vector2 dragVelocity)
    {
        var cars = train.Contents;
        int count = cars.Count;

        float sum = 0f;
        for (int i = 0; i < count; i++)
        {
            var body = cars[i].PathMoveable;
            float g = body.InverseTransformVector(new Vector2(0f, -m_Gravity)).X;
            body.Velocity += g;
            sum += g;
        }
        train.PathVelocity += sum / count;

        train.PathVelocity *= 1f - Mathf.Clamp01(m_Friction);

        var held = train.GrabbedContent;
        if (held != null)
        {
            train.PathVelocity = DragVelocity(held, dragVelocity);
        }

        float k = m_TetherStrength * 0.5f;
        for (int i = 1; i < count; i++)
        {
            var left = cars[i - 1];
            var right = cars[i];
            var d = right.GetTetherPoint(-1f) - left.GetTetherPoint(+1f);
            float rest = right.GetTetherSpacingPoint(-1f) + left.GetTetherSpacingPoint(+1f);
            var lb = left.PathMoveable;
            var rb = right.PathMoveable;
            lb.Velocity += (Vector2.Dot(d, lb.Tangent) - rest) * k;
            rb.Velocity += (Vector2.Dot(d, rb.Tangent) - rest) * -k;
        }

        train.PathVelocity = ClampPathVelocity(train.PathVelocity, m_SpeedLimit);

        for (int i = 0; i < count; i++)
        {
            var body = cars[i].PathMoveable;
            body.Velocity += m_TetherDamping * (train.PathVelocity - body.Velocity);
            body.ApplyVelocity();
        }
    }

    /// <summary>
    /// The held car's speed: the world's scroll share (1 as the touch begins, easing to the drag response over its
    /// first second) plus the finger's pull along the track, clamped to <see cref="DraggingSpeedLimit"/>.
    /// </summary>
    private float DragVelocity(ICar held, Vector2 dragVelocity)
    {
        var grab = held.Grabbable!;
        var body = held.PathMoveable;
        var pull = grab.TouchPosition - grab.GrabOffset - grab.Position;
        float s = body.InverseTransformVector(dragVelocity).X;
        float duration = grab.Touch?.Duration ?? 0f;
        float e = Cubic.EaseInOut(1f, m_DragResponse, Mathf.Clamp01(duration));
        float v = s * e + body.InverseTransformVector(pull).X * m_DragResponse;
        v = ClampPathVelocity(v, DraggingSpeedLimit);
        body.Velocity = v;
        return v;
    }
}
