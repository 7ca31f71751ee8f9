using System;

namespace Engine;

public sealed partial class ParticleSystem
{
    // The most whole cycles one step may run through (a long hitch on a very short looping cycle).
    private const int MaxCyclesPerStep = 64;

    // How close to a whole particle the rate's carry must come to emit it.
    private const double RateTolerance = 1e-4;

    /// <summary>Frame step 10: one step of <paramref name="deltaTime"/> game seconds; true when the system just finished.</summary>
    internal bool Simulate(float deltaTime)
    {
        if (m_playPending)
        {
            m_playPending = false;
            if (!m_playing)
            {
                PlaySelf();
            }
        }
        if (m_stopActionPending)
        {
            m_stopActionPending = false;
            return true;
        }
        if (m_paused || (!m_playing && m_count == 0))
        {
            return false;
        }
        float dt = deltaTime * m_main.SimulationSpeed;
        if (!(dt > 0f))
        {
            return false;
        }
        var space = ResolveSpace();
        if (m_count > 0)
        {
            MoveParticles(dt, space);
        }
        if (m_playing && m_emitting)
        {
            Advance(dt, space);
        }
        if (m_playing && !m_emitting && m_count == 0)
        {
            m_playing = false;
            return true;
        }
        return false;
    }

    private ParticleSpace ResolveSpace()
    {
        var transform = Transform;
        var systemToWorld = transform.LocalToWorldMatrix;
        var mode = m_main.SimulationSpace;
        if (mode == ParticleSimulationSpace.World)
        {
            return new ParticleSpace(mode, systemToWorld, Matrix4x4.Identity, Matrix4x4.Identity, systemToWorld);
        }
        if (mode == ParticleSimulationSpace.Custom)
        {
            var custom = m_main.RawCustomSpace;
            if (custom.IsAlive())
            {
                var worldToCustom = custom.WorldToLocalMatrix;
                return new ParticleSpace(mode, systemToWorld, custom.LocalToWorldMatrix, worldToCustom, worldToCustom * systemToWorld);
            }
            if (!m_warnedNoCustomSpace)
            {
                m_warnedNoCustomSpace = true;
                Log.Warning($"{Name} particle system simulates in a custom space but has no custom transform; it follows its own transform.", this);
            }
        }
        return new ParticleSpace(ParticleSimulationSpace.Local, systemToWorld, systemToWorld, transform.WorldToLocalMatrix, Matrix4x4.Identity);
    }

    /// <summary>Ages, accelerates and moves every live particle, dropping those whose life is over; order is kept.</summary>
    private void MoveParticles(float dt, in ParticleSpace space)
    {
        var main = m_main;
        var gravity = space.WorldToSim.MultiplyVector(Physics.Gravity);
        var modifier = main.GravityModifier;
        float gravityMultiplier = main.GravityModifierMultiplier;
        bool gravityPerParticle = modifier.Mode != MinMaxMode.Constant;
        var gravityStep = gravity * (modifier.Constant * gravityMultiplier * dt);

        var velocityModule = m_velocityOverLifetime;
        bool addVelocity = velocityModule.Enabled;
        bool velocityPerParticle = addVelocity && !velocityModule.IsConstant;
        var velocityToSim = velocityModule.Space == Space.World ? space.WorldToSim : space.SystemToSim;
        var constantVelocity = addVelocity ? velocityToSim.MultiplyVector(velocityModule.Evaluate(0f, 0f, 0f)) : Vector3.Zero;

        var particles = m_particles;
        int n = m_count;
        int kept = 0;
        for (int i = 0; i < n; i++)
        {
            ref var p = ref particles[i];
            float remaining = p.RemainingLifetime - dt;
            if (!(remaining > 0f))
            {
                continue;
            }
            var velocity = p.Velocity;
            if (gravityPerParticle)
            {
                velocity += gravity * (modifier.Evaluate(Random01(p.RandomSeed, 1u)) * gravityMultiplier * dt);
            }
            else
            {
                velocity += gravityStep;
            }
            var motion = velocity;
            if (velocityPerParticle)
            {
                uint seed = p.RandomSeed;
                motion += velocityToSim.MultiplyVector(velocityModule.Evaluate(Random01(seed, 2u), Random01(seed, 3u), Random01(seed, 4u)));
            }
            else if (addVelocity)
            {
                motion += constantVelocity;
            }
            p.RemainingLifetime = remaining;
            p.Velocity = velocity;
            p.Position += motion * dt;
            if (kept != i)
            {
                particles[kept] = p;
            }
            kept++;
        }
        m_count = kept;
        m_boundsValid = false;
    }

    /// <summary>Moves the cycle clock by <paramref name="dt"/>, emitting what falls in the time covered, looping or ending the cycle.</summary>
    private void Advance(float dt, in ParticleSpace space)
    {
        double duration = m_main.RawDuration;
        var shapeFrame = m_shape.Frame;
        double t = m_time;
        double left = dt;
        for (int cycles = 0; cycles <= MaxCyclesPerStep; cycles++)
        {
            double end = t + left;
            if (end < duration)
            {
                EmitBetween(t, end, space, shapeFrame);
                m_time = end;
                return;
            }
            EmitBetween(t, duration, space, shapeFrame);
            left = end - duration;
            if (!m_main.Looping)
            {
                m_time = duration;
                m_emitting = false;
                return;
            }
            t = 0d;
            if (!(left > 0d))
            {
                break;
            }
        }
        m_time = 0d;
    }

    /// <summary>Bursts due in [from, to) of the cycle, then the rate's share of that time.</summary>
    private void EmitBetween(double from, double to, in ParticleSpace space, in ParticleShapeFrame shapeFrame)
    {
        var emission = m_emission;
        if (!emission.Enabled || !(to > from))
        {
            return;
        }
        var bursts = emission.RawBursts;
        for (int b = 0; b < bursts.Length; b++)
        {
            var burst = bursts[b];
            double at = burst.Time;
            if (at >= to)
            {
                continue;
            }
            int cycles = burst.CycleCount;
            if (cycles == 1)
            {
                if (at >= from)
                {
                    EmitBurst(burst, space, shapeFrame);
                }
                continue;
            }
            double interval = Math.Max(burst.RepeatInterval, Burst.MinRepeatInterval);
            int k = at >= from ? 0 : Math.Max(0, (int)Math.Ceiling((from - at) / interval) - 1);
            for (; cycles == 0 || k < cycles; k++)
            {
                double when = at + k * interval;
                if (when >= to)
                {
                    break;
                }
                if (when >= from && !EmitBurst(burst, space, shapeFrame))
                {
                    break;
                }
            }
        }

        float rate = emission.RateOverTime.Pick() * emission.RateOverTimeMultiplier;
        if (rate > 0f)
        {
            // Frame times are floats (1/50 s is a hair short), so a whole particle due "now" may read 0.99999;
            // the tolerance lets it out on time and the carry goes a hair below zero instead.
            m_rateCarry += rate * (to - from);
            int count = (int)(m_rateCarry + RateTolerance);
            m_rateCarry -= count;
            EmitParams none = default;
            for (int i = 0; i < count; i++)
            {
                if (!EmitOne(space, shapeFrame, none))
                {
                    break;
                }
            }
        }
    }

    /// <summary>One firing of a burst; false when the system is full.</summary>
    private bool EmitBurst(in Burst burst, in ParticleSpace space, in ParticleShapeFrame shapeFrame)
    {
        int count = burst.MinCount == burst.MaxCount ? burst.MaxCount : Rng.Range(burst.MinCount, burst.MaxCount + 1);
        EmitParams none = default;
        for (int i = 0; i < count; i++)
        {
            if (!EmitOne(space, shapeFrame, none))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Adds one particle at its start values; false when the system is full.</summary>
    private bool EmitOne(in ParticleSpace space, in ParticleShapeFrame shapeFrame, in EmitParams overrides)
    {
        var main = m_main;
        if (m_count >= main.MaxParticles)
        {
            return false;
        }
        SampleShape(shapeFrame, out var shapePoint, out var shapeDirection);
        float lifetime = overrides.HasStartLifetime ? overrides.StartLifetime : main.StartLifetime.Pick() * main.StartLifetimeMultiplier;
        float speed = main.StartSpeed.Pick() * main.StartSpeedMultiplier;
        float size = overrides.HasStartSize ? overrides.StartSize : main.StartSize.Pick() * main.StartSizeMultiplier;
        var color = overrides.HasStartColor ? overrides.StartColor : main.StartColor.Pick();
        uint seed = (uint)Rng.Range(0, int.MaxValue);
        if (!(lifetime > 0f))
        {
            // Born dead: nothing to add, but there is still room for the rest.
            return true;
        }

        Vector3 position;
        if (overrides.HasPosition)
        {
            position = overrides.Position;
            if (overrides.ApplyShapeToPosition)
            {
                position += space.SystemToSim.MultiplyVector(shapePoint);
            }
        }
        else
        {
            position = space.SystemToSim.MultiplyPoint3x4(shapePoint);
        }
        var velocity = overrides.HasVelocity ? overrides.Velocity : space.StartVelocity(shapeDirection, speed);

        EnsureCapacity(m_count + 1);
        m_particles[m_count++] = new Particle
        {
            Position = position,
            Velocity = velocity,
            RemainingLifetime = lifetime,
            StartLifetime = lifetime,
            StartSize = size,
            StartColor = color,
            RandomSeed = seed,
        };
        m_boundsValid = false;
        return true;
    }

    /// <summary>A start point and heading in the system's space (the shape's space carried by its matrix).</summary>
    private void SampleShape(in ParticleShapeFrame shapeFrame, out Vector3 point, out Vector3 direction)
    {
        var shape = m_shape;
        if (!shape.Enabled)
        {
            point = Vector3.Zero;
            direction = Vector3.Forward;
            return;
        }
        Vector3 p;
        Vector3 d;
        if (shape.ShapeType == ParticleShapeType.Box)
        {
            p = new Vector3(Rng.Value - 0.5f, Rng.Value - 0.5f, Rng.Value - 0.5f);
            d = Vector3.Forward;
        }
        else
        {
            float theta = Rng.Value * shape.Arc * Mathf.Deg2Rad;
            float inner = 1f - shape.RadiusThickness;
            // Even over the ring's area: the square of the radius is spread evenly.
            float rho = MathF.Sqrt(inner * inner + (1f - inner * inner) * Rng.Value);
            float cos = MathF.Cos(theta);
            float sin = MathF.Sin(theta);
            float r = rho * shape.Radius;
            p = new Vector3(cos * r, sin * r, 0f);
            if (shape.ShapeType == ParticleShapeType.Circle)
            {
                d = new Vector3(cos, sin, 0f);
            }
            else
            {
                // Cone: the further out, the wider the heading, up to the cone's angle at the rim.
                float spread = rho * shape.Angle * Mathf.Deg2Rad;
                float s = MathF.Sin(spread);
                d = new Vector3(cos * s, sin * s, MathF.Cos(spread));
            }
        }
        point = shapeFrame.Point(p);
        direction = shapeFrame.Heading(d);
    }

    /// <summary>A stable pick in 0..1 for one particle and one use, so its ranged values stay its own.</summary>
    private static float Random01(uint seed, uint salt)
    {
        uint h = seed ^ (salt * 0x9E3779B9u);
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return (h >> 8) * (1f / 16777215f);
    }
}
