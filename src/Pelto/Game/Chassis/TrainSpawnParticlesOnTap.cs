using System.Collections.Generic;
using Engine;
using KivoTouch;
using Pelto.Effects;

namespace Pelto.Game;

/// <summary>A tap on a car puffs particles from its spawners, at most one burst every 30 frames.</summary>
public sealed class TrainSpawnParticlesOnTap : Behaviour
{
    /// <summary>The fewest frames between two bursts.</summary>
    public const int MinFramesBetweenBursts = 30;

    private TouchAreaObserver? m_TouchAreaObserver;
    private ISpawnParticles[]? m_ParticleSpawner;

    /// <summary>The frame of the last burst; 0 at first, so the app's first 30 frames give none.</summary>
    public int LastTapFrame { get; set; }

    public TouchAreaObserver? TouchAreaObserver => m_TouchAreaObserver.IsAlive() ? m_TouchAreaObserver : m_TouchAreaObserver = GetComponentInParent<TouchAreaObserver>();

    /// <summary>The set spawners, else every one on this object or below it (gathered once).</summary>
    public ISpawnParticles[] ParticleSpawner
    {
        get
        {
            if (m_ParticleSpawner == null || m_ParticleSpawner.Length == 0)
            {
                var found = new List<ISpawnParticles>();
                SceneObject.GetComponentsInChildren(false, found);
                m_ParticleSpawner = found.ToArray();
            }
            return m_ParticleSpawner;
        }
        set => m_ParticleSpawner = value;
    }

    public void OnTouchUp(TouchArea area, Touch touch)
    {
        if (touch == null || !touch.IsTap || Time.FrameCount - LastTapFrame < MinFramesBetweenBursts)
        {
            return;
        }
        var spawners = ParticleSpawner;
        for (int i = 0; i < spawners.Length; i++)
        {
            spawners[i].SpawnNewParticles(Vector3.Zero);
        }
        LastTapFrame = Time.FrameCount;
    }

    protected override void Start()
    {
        var observer = TouchAreaObserver;
        if (observer.IsAlive())
        {
            observer.TouchUpDelegate += OnTouchUp;
        }
    }
}
