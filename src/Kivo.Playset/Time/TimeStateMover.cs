using System.Collections;
using System.Collections.Generic;
using Engine;
using KivoPlayset.Core;

namespace KivoPlayset.Time;

/// <summary>Glides a body on a spring to the place set for the present time of day (the sun down, the moon up).</summary>
public class TimeStateMover : TimeStateListener
{
    public const float Tolerance = 0.00001f;

    [Setting]
    public Moveable? Moveable;

    [Setting]
    public List<TimeStateMoveTarget> Targets = new();

    [Setting]
    public float Response;

    [Setting]
    public float Damping;

    public TimeStateMoveTarget? MoveTarget { get; private set; }

    public override void TimeStateChanged(TimeState timeState)
    {
        for (int i = 0; i < Targets.Count; i++)
        {
            if (Targets[i].TimeState == timeState)
            {
                MoveTarget = Targets[i];
            }
        }
        OnTimeChanged?.Invoke();
    }

    // Without a place chosen for any state so far the body stays where it is.
    protected override IEnumerator? FadeAsync() => Moveable.IsAlive() && MoveTarget != null && MoveTarget.TargetTransform.IsAlive() ? MoveTowardsTargetAsync() : null;

    private IEnumerator MoveTowardsTargetAsync()
    {
        var v = Vector2.Zero;
        var target = Vector2.Zero;
        while (Moveable.IsAlive() && MoveTarget != null && MoveTarget.TargetTransform.IsAlive())
        {
            var transform = MoveTarget.TargetTransform;
            target = new Vector2(transform.Position.X, transform.Position.Y);
            var d = target - Moveable.Position;
            v += d * Response;
            Moveable.Position = Moveable.Position + v;
            v *= Damping;
            if (d.SqrMagnitude <= Tolerance && v.SqrMagnitude <= Tolerance)
            {
                break;
            }
            yield return null;
        }
        if (Moveable.IsAlive())
        {
            Moveable.Position = target;
        }
    }
}
