using Engine;
using KivoPlayset.Utils.PropertyAttributes;

namespace Pelto.Effects;

/// <summary>
/// A spawner that borrows a shared system from the particle registry: it moves the shared emitter to itself,
/// re-tunes the system from the recorded base values and makes it emit.
/// </summary>
public abstract class RegistryParticleSpawner : Behaviour, ISpawnParticles
{
    [Setting]
    [Subclass(typeof(ParticleSKU), true, true)]
    private string m_ParticleSKU = string.Empty;

    [Setting]
    [Subclass(typeof(ParticleLayerSKU), true, true)]
    private string m_ParticleLayerSKU = string.Empty;

    public string ParticleSKU
    {
        get => m_ParticleSKU;
        set => m_ParticleSKU = value ?? string.Empty;
    }

    public string ParticleLayerSKU
    {
        get => m_ParticleLayerSKU;
        set => m_ParticleLayerSKU = value ?? string.Empty;
    }

    public abstract void SpawnNewParticles(Vector3 initialVelocityBump);

    /// <summary>Stops the shared system of this spawner's kind; nothing when the kind is not registered.</summary>
    public virtual void Stop()
    {
        if (TryGetInfo(out _, out var system))
        {
            system.Stop();
        }
    }

    /// <summary>The registered info of this spawner's kind and its system; false when either is missing.</summary>
    protected bool TryGetInfo(out ParticleInfo info, out ParticleSystem system)
    {
        var manager = ParticleManager.Instance;
        var found = manager.IsAlive() ? manager.GetParticleInfo(m_ParticleSKU) : null;
        var ps = found.IsAlive() ? found.ParticleSystem : null;
        info = found!;
        system = ps!;
        return ps.IsAlive();
    }

    /// <summary>Moves the shared emitter to this spawner, at the depth of its layer (−1 for an unknown layer).</summary>
    protected void PlaceEmitter(ParticleSystem system)
    {
        var manager = ParticleManager.Instance;
        float depth = manager.IsAlive() ? manager.GetParticleLayerDepth(m_ParticleLayerSKU) : -1f;
        var p = Transform.Position;
        system.Shape.Position = new Vector3(p.X, p.Y, depth);
    }

    /// <summary>Sets the speed settings to |s| times the recorded base values.</summary>
    protected static void TuneForSpeed(ParticleInfo info, ParticleSystem system, float speed)
    {
        float a = System.MathF.Abs(speed);
        var velocity = system.VelocityOverLifetime;
        if (velocity.Enabled)
        {
            velocity.XMultiplier = a * info.VelXMultiplier;
            velocity.YMultiplier = a * info.VelYMultiplier;
        }
        var main = system.Main;
        main.StartSpeedMultiplier = a * info.StartSpeedMultiplier;
        var startSpeed = main.StartSpeed;
        startSpeed.Max = a * info.StartSpeedConstant;
        startSpeed.Min = a * info.StartSpeedConstantMin;
        main.StartSpeed = startSpeed;
    }

    /// <summary>clamp(r(min, max) × floor(|v| × amount), 1, capacity): a faster train throws a bigger burst.</summary>
    protected static int SpeedBurst(ParticleInfo info, ParticleSystem system, float velocityX, float amountMultiplier)
    {
        float count = Rng.Range(info.MinBurst, info.MaxBurst) * System.MathF.Floor(System.MathF.Abs(velocityX) * amountMultiplier);
        return ClampToCapacity(count, system);
    }

    /// <summary>A count between 1 and the system's capacity; a count that is no number gives 1.</summary>
    protected static int ClampToCapacity(float count, ParticleSystem system)
    {
        int capacity = System.Math.Max(1, system.Main.MaxParticles);
        return !(count >= 1f) ? 1 : count >= capacity ? capacity : (int)count;
    }

    /// <summary>Emits at the emitter shape, nothing else overridden.</summary>
    protected static void Emit(ParticleSystem system, int count)
    {
        var emit = new EmitParams { ApplyShapeToPosition = true };
        system.Emit(emit, count);
    }
}
