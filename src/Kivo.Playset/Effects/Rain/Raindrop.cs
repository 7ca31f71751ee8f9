/*
 * Carries one pooled drop through its life: OnDepool resets count, size and stretch,
 * UpdateRaindrop advances the flight once per call, and OnRepool zeroes the speeds. Repool hands
 * the drop back to the pool that OnDepool stored. Companion components are looked up on demand and
 * are optional, so a step whose companion is absent is skipped while the others still run.
 */
using Engine;
using KivoPlayset.Core;
using KivoPlayset.Effects.Color;
using KivoUtils;

namespace KivoPlayset.Effects.Rain;

/// <summary>
/// A small pooled body that flies under gravity, turns its down axis along its flight, stretches on a spring and
/// carries its own tint: a raindrop, a splash or a food crumb.
/// </summary>
public class Raindrop : Behaviour, IComponentPoolElement, IMoveable, IStretchable
{
    private static readonly Vector3 Down = new(0f, -1f, 0f);

    [Setting]
    private Transform? m_ScaleTransform;

    [Setting]
    private float m_SizeDeviation;

    [Setting]
    private float m_StretchVelocity;

    [Setting]
    private MaterialColorer? m_Colorer;

    [Setting]
    private Moveable? m_Moveable;

    [Setting]
    private Stretchable? m_Stretchable;

    [Setting]
    private StretchSpring? m_StretchSpring;

    public IComponentPool? Pool { get; set; }

    public int FrameCount { get; set; }

    /// <summary>
    /// Falls back to the drop's own transform, so Scale has a target even when none was configured.
    /// </summary>
    public Transform ScaleTransform => m_ScaleTransform.IsAlive() ? m_ScaleTransform : Transform;

    public MaterialColorer? Colorer => Own(ref m_Colorer);

    public virtual Moveable? Moveable => Own(ref m_Moveable);

    public virtual Stretchable? Stretchable => Own(ref m_Stretchable);

    public StretchSpring? StretchSpring => Own(ref m_StretchSpring);

    public float Scale
    {
        // Reads Z alone, which stands for the whole size only while the three axes are kept equal,
        // as the setter does.
        get => ScaleTransform.LocalScale.Z;
        set => ScaleTransform.LocalScale = new Vector3(value, value, value);
    }

    public Quaternion Rotation
    {
        get
        {
            var body = Moveable;
            return body.IsAlive() ? body.Transform.Rotation : Transform.Rotation;
        }
        set
        {
            var body = Moveable;
            (body.IsAlive() ? body.Transform : Transform).Rotation = value;
        }
    }

    /// <summary>Authoring in code: what a scene file would carry.</summary>
    public void Configure(Transform? scaleTransform, float sizeDeviation, float stretchVelocity)
    {
        m_ScaleTransform = scaleTransform;
        m_SizeDeviation = sizeDeviation;
        m_StretchVelocity = stretchVelocity;
    }

    public virtual void OnDepool(IComponentPool pool)
    {
        Pool = pool;
        FrameCount = 0;
        // Taken from 1 downward: a deviation of 0.3 with a random value of 0.5 gives 0.85, and a
        // deviation of zero gives 1.
        Scale = 1f - m_SizeDeviation * Rng.Value;
        var stretchable = Stretchable;
        if (stretchable.IsAlive())
        {
            stretchable.ScaleVelocity = m_StretchVelocity;
        }
    }

    public virtual void OnRepool(IComponentPool pool)
    {
        var body = Moveable;
        if (body.IsAlive())
        {
            body.Velocity = Vector2.Zero;
        }
        var stretchable = Stretchable;
        if (stretchable.IsAlive())
        {
            stretchable.DistanceVelocity = 0f;
        }
    }

    public void Repool()
    {
        var pool = Pool;
        // A destroyed engine object can still be a non-null reference, so such a pool is asked
        // whether it is alive; a pool of another kind needs only the null test.
        if (pool is EngineObject owner ? owner.IsAlive() : pool != null)
        {
            pool!.Repool(this);
        }
    }

    public void UpdateRaindrop(Vector2 acceleration)
    {
        FrameCount++;
        var body = Moveable;
        if (body.IsAlive())
        {
            // The acceleration is added whole, with no delta time, so it is a change per call;
            // adding it before ApplyVelocity lets this step already use it.
            body.Velocity = body.Velocity + acceleration;
            body.ApplyVelocity();
            var v = body.Velocity;
            // A zero velocity has no direction, so the drop keeps its last rotation. A velocity of
            // (0, -3) gives no turn, and (1, 0) a quarter turn that points the down axis right.
            if (v != Vector2.Zero)
            {
                Rotation = Quaternion.FromToRotation(Down, new Vector3(v.X, v.Y, 0f));
            }
        }
        var spring = StretchSpring;
        if (spring.IsAlive())
        {
            spring.ApplySpring();
        }
    }

    /// <summary>
    /// Tests for alive rather than null, so a destroyed component is looked up again; a miss is not
    /// remembered and the search repeats at the next access.
    /// </summary>
    private T? Own<T>(ref T? field)
        where T : Component
    {
        if (!field.IsAlive())
        {
            field = GetComponent<T>();
        }
        return field.IsAlive() ? field : null;
    }
}
