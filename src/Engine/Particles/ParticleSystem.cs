using System;

namespace Engine;

/// <summary>
/// A particle emitter and its particles. It moves at frame step 10 by the frame's game time (headless too) while
/// its object is active; its modules hold the settings (all stored with the scene). Play, stop, pause and clear
/// reach the systems below it as well unless told otherwise. Particles live in pooled storage that grows up to
/// <see cref="ParticleMainModule.MaxParticles"/> and is reused, so a running system allocates nothing per frame.
/// </summary>
/// <remarks>
/// States: stopped; playing (from <see cref="Play"/> until it has stopped emitting, by <see cref="Stop"/> or at
/// the end of a cycle that does not loop, and its last particle has gone; then the stop action runs); paused
/// (nothing moves until <see cref="Play"/>). Each step first moves and ages the live particles, then emits
/// the step's new ones (rate and bursts, at their start values) for the cycle time it covered.
/// </remarks>
[DisallowMultiple]
public sealed partial class ParticleSystem : Component, ISerializationCallback
{
    [Setting]
    private ParticleMainModule m_main = new();

    [Setting]
    private ParticleEmissionModule m_emission = new();

    [Setting]
    private ParticleShapeModule m_shape = new();

    [Setting]
    private ParticleVelocityModule m_velocityOverLifetime = new();

    [Setting]
    private ParticleColorModule m_colorOverLifetime = new();

    [Setting]
    private ParticleSizeModule m_sizeOverLifetime = new();

    [Setting]
    private ParticleRendererModule m_renderer = new();

    private Particle[] m_particles = Array.Empty<Particle>();
    private int m_count;
    private bool m_playing;
    private bool m_emitting;
    private bool m_paused;
    private bool m_playPending;
    private bool m_stopActionPending;
    private bool m_registered;
    // The cycle clock in double, so thousands of float frame steps add up without drifting past burst times.
    private double m_time;
    private double m_rateCarry;
    private bool m_warnedNoCustomSpace;

    public ParticleMainModule Main => Bound(m_main ??= new ParticleMainModule());

    public ParticleEmissionModule Emission => Bound(m_emission ??= new ParticleEmissionModule());

    public ParticleShapeModule Shape => Bound(m_shape ??= new ParticleShapeModule());

    public ParticleVelocityModule VelocityOverLifetime => Bound(m_velocityOverLifetime ??= new ParticleVelocityModule());

    public ParticleColorModule ColorOverLifetime => Bound(m_colorOverLifetime ??= new ParticleColorModule());

    public ParticleSizeModule SizeOverLifetime => Bound(m_sizeOverLifetime ??= new ParticleSizeModule());

    public ParticleRendererModule Renderer => Bound(m_renderer ??= new ParticleRendererModule());

    /// <summary>From <see cref="Play"/> until it has finished (stopped emitting and lost its last particle); false while paused.</summary>
    public bool IsPlaying => m_playing && !m_paused;

    /// <summary>Playing (or paused) and still making particles by itself.</summary>
    public bool IsEmitting => m_playing && m_emitting;

    public bool IsPaused => m_paused;

    /// <summary>Neither playing nor paused (particles given by <see cref="Emit(int)"/> may still be out).</summary>
    public bool IsStopped => !m_playing && !m_paused;

    public int ParticleCount => m_count;

    /// <summary>Seconds into the current cycle; setting it moves the cycle's clock (0..duration) without simulating.</summary>
    public float Time
    {
        get => (float)m_time;
        set
        {
            if (!float.IsFinite(value))
            {
                Log.Error($"{Name} particle system: Time can't be {value}: it must be a finite number of seconds. It stays {(float)m_time}.", this);
                return;
            }
            m_time = Mathf.Clamp(value, 0f, Main.RawDuration);
        }
    }

    // ----- Playing -----

    /// <summary>Starts emitting from the start of a cycle; resumes a paused system where it was.</summary>
    public void Play(bool withChildren = true)
    {
        World.CheckThread();
        if (!withChildren)
        {
            PlaySelf();
            return;
        }
        var list = ParticleSimulation.SystemsInTree(this);
        for (int i = 0; i < list.Count; i++)
        {
            list[i].PlaySelf();
        }
        ParticleSimulation.ReturnList(list);
    }

    /// <summary>Stops emitting; live particles play out their lives (or go at once when told to clear).</summary>
    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        World.CheckThread();
        if (!withChildren)
        {
            StopSelf(behavior);
            return;
        }
        var list = ParticleSimulation.SystemsInTree(this);
        for (int i = 0; i < list.Count; i++)
        {
            list[i].StopSelf(behavior);
        }
        ParticleSimulation.ReturnList(list);
    }

    /// <summary>Freezes the system and its particles until <see cref="Play"/>.</summary>
    public void Pause(bool withChildren = true)
    {
        World.CheckThread();
        if (!withChildren)
        {
            PauseSelf();
            return;
        }
        var list = ParticleSimulation.SystemsInTree(this);
        for (int i = 0; i < list.Count; i++)
        {
            list[i].PauseSelf();
        }
        ParticleSimulation.ReturnList(list);
    }

    /// <summary>Removes every particle; playing goes on.</summary>
    public void Clear(bool withChildren = true)
    {
        World.CheckThread();
        if (!withChildren)
        {
            ClearSelf();
            return;
        }
        var list = ParticleSimulation.SystemsInTree(this);
        for (int i = 0; i < list.Count; i++)
        {
            list[i].ClearSelf();
        }
        ParticleSimulation.ReturnList(list);
    }

    /// <summary>
    /// True while the system will still make particles or has some out; with children, also when an active
    /// system below it does (an inactive one cannot move, so it does not hold its parent alive).
    /// </summary>
    public bool IsAlive(bool withChildren)
    {
        if (IsDestroyed)
        {
            return false;
        }
        if (IsAliveSelf() || !withChildren)
        {
            return IsAliveSelf();
        }
        var list = ParticleSimulation.SystemsInTree(this);
        bool alive = false;
        for (int i = 1; i < list.Count && !alive; i++)
        {
            alive = list[i].SceneObject.ActiveInHierarchy && list[i].IsAliveSelf();
        }
        ParticleSimulation.ReturnList(list);
        return alive;
    }

    private bool IsAliveSelf() => m_playing || m_playPending || m_count > 0;

    private void PlaySelf()
    {
        m_playPending = false;
        m_stopActionPending = false;
        if (m_paused)
        {
            m_paused = false;
            if (m_playing)
            {
                return;
            }
        }
        if (m_playing && m_emitting)
        {
            return;
        }
        m_time = 0d;
        m_rateCarry = 0d;
        m_playing = true;
        m_emitting = true;
    }

    private void StopSelf(ParticleStopBehavior behavior)
    {
        m_playPending = false;
        m_paused = false;
        m_emitting = false;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear)
        {
            ClearSelf();
            if (m_playing)
            {
                // Finished at once; the stop action still runs in the simulation step, like every other.
                m_playing = false;
                m_stopActionPending = true;
            }
        }
    }

    private void PauseSelf()
    {
        if (m_playing || m_count > 0)
        {
            m_paused = true;
        }
    }

    private void ClearSelf()
    {
        m_count = 0;
        m_boundsValid = false;
    }

    // ----- Emitting by hand -----

    /// <summary>Emits <paramref name="count"/> particles now, with the modules' start values and shape; in any state.</summary>
    public void Emit(int count)
    {
        World.CheckThread();
        if (count <= 0)
        {
            return;
        }
        var space = ResolveSpace();
        var shapeFrame = Shape.Frame;
        EmitParams none = default;
        for (int i = 0; i < count; i++)
        {
            if (!EmitOne(space, shapeFrame, none))
            {
                break;
            }
        }
    }

    /// <summary>Emits <paramref name="count"/> particles with the values set in <paramref name="emitParams"/>.</summary>
    public void Emit(EmitParams emitParams, int count)
    {
        World.CheckThread();
        if (count <= 0)
        {
            return;
        }
        var space = ResolveSpace();
        var shapeFrame = Shape.Frame;
        for (int i = 0; i < count; i++)
        {
            if (!EmitOne(space, shapeFrame, emitParams))
            {
                break;
            }
        }
    }

    // ----- Reading and writing particles -----

    /// <summary>Copies the live particles (oldest first) into <paramref name="particles"/>, as many as fit; answers how many were copied.</summary>
    public int GetParticles(Particle[] particles)
    {
        ArgumentNullException.ThrowIfNull(particles);
        int n = Math.Min(particles.Length, m_count);
        Array.Copy(m_particles, particles, n);
        return n;
    }

    /// <summary>Replaces the live particles with the first <paramref name="size"/> of <paramref name="particles"/> (up to the maximum).</summary>
    public void SetParticles(Particle[] particles, int size)
    {
        World.CheckThread();
        ArgumentNullException.ThrowIfNull(particles);
        if (size < 0 || size > particles.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, $"The buffer holds {particles.Length} particles.");
        }
        int n = Math.Min(size, Main.MaxParticles);
        EnsureCapacity(n);
        Array.Copy(particles, m_particles, n);
        m_count = n;
        m_boundsValid = false;
    }

    public void SetParticles(Particle[] particles)
    {
        ArgumentNullException.ThrowIfNull(particles);
        SetParticles(particles, particles.Length);
    }

    /// <summary>The live particles, oldest first (valid until the system next changes).</summary>
    internal ReadOnlySpan<Particle> Particles => new(m_particles, 0, m_count);

    // ----- Module hooks -----

    internal void TrimToMax()
    {
        int max = m_main.MaxParticles;
        if (m_count > max)
        {
            // The oldest come first, so cutting the end drops the newest.
            m_count = max;
            m_boundsValid = false;
        }
    }

    internal float SizeFactor(float age) => m_sizeOverLifetime.Enabled ? m_sizeOverLifetime.Evaluate(age) : 1f;

    internal Color ColorFactor(Color start, float age) => m_colorOverLifetime.Enabled ? start * m_colorOverLifetime.Evaluate(age) : start;

    private T Bound<T>(T module)
        where T : ParticleModule
    {
        if (!ReferenceEquals(module.Owner, this))
        {
            module.Bind(this);
        }
        return module;
    }

    /// <summary>Binds every module, so checks made by module setters (duration while playing) see this system.</summary>
    private void BindModules()
    {
        _ = Main;
        _ = Emission;
        _ = Shape;
        _ = VelocityOverLifetime;
        _ = ColorOverLifetime;
        _ = SizeOverLifetime;
        _ = Renderer;
    }

    private void EnsureCapacity(int needed)
    {
        if (m_particles.Length >= needed)
        {
            return;
        }
        int max = Math.Max(needed, m_main.MaxParticles);
        int size = Math.Min(ParticleBufferPool.SizeFor(Math.Max(needed, m_particles.Length * 2)), ParticleBufferPool.SizeFor(max));
        var grown = ParticleBufferPool.Rent(size);
        Array.Copy(m_particles, grown, m_count);
        if (m_particles.Length > 0)
        {
            ParticleBufferPool.Return(m_particles);
        }
        m_particles = grown;
    }

    // ----- Storing -----

    void ISerializationCallback.OnBeforeSerialize()
    {
    }

    /// <summary>A file may bring values no setter would take: each is logged by name and read as its default.</summary>
    void ISerializationCallback.OnAfterDeserialize()
    {
        BindModules();
        m_main.Repair();
        m_emission.Repair();
        m_shape.Repair();
        m_velocityOverLifetime.Repair();
        m_colorOverLifetime.Repair();
        m_sizeOverLifetime.Repair();
        m_renderer.Repair();
    }

    // ----- Engine hooks -----

    internal override void OnEngineActivityChanged()
    {
        bool active = !IsDestroyed && SceneObject.ActiveInHierarchy;
        if (active == m_registered)
        {
            return;
        }
        m_registered = active;
        BindModules();
        ParticleSimulation.Sync(this, active);
        SyncDrawing(active);
        if (active)
        {
            m_playPending = m_main.PlayOnAwake && !m_playing;
        }
        else
        {
            m_playPending = false;
        }
    }

    internal override void OnEngineDestroy()
    {
        m_registered = false;
        ParticleSimulation.Sync(this, false);
        SyncDrawing(false);
        m_playing = false;
        m_playPending = false;
        m_stopActionPending = false;
        m_count = 0;
        if (m_particles.Length > 0)
        {
            ParticleBufferPool.Return(m_particles);
            m_particles = Array.Empty<Particle>();
        }
    }

    partial void SyncDrawing(bool active);
}
