/*
 * Starts a shared system in this spawner's space and registers for carousel scrolling, so each
 * OnScroll places the emitter again until Stop ends both.
 */
using Engine;
using Pelto.Core.Panning;

namespace Pelto.Effects;

/// <summary>
/// Plays a looping shared system in this spawner's space, kept at the spawner as the world scrolls, until stopped.
/// </summary>
public sealed class LoopingParticleSpawner : RegistryParticleSpawner, ICarouselScrollListener
{
    private bool m_Scrolling;

    public bool IsScrolling => m_Scrolling;

    public override void SpawnNewParticles(Vector3 initialVelocityBump)
    {
        if (!TryGetInfo(out var info, out var system))
        {
            return;
        }
        Follow(system);
        system.Play();
        var carousel = info.Carousel;
        // The flag keeps repeated spawns from registering twice; without a live carousel it stays
        // false, so a later spawn tries again.
        if (!m_Scrolling && carousel.IsAlive())
        {
            carousel.AddScrollListener(this);
            m_Scrolling = true;
        }
    }

    public void OnScroll(Carousel carousel, Vector2 scroll)
    {
        if (TryGetInfo(out _, out var system))
        {
            Follow(system);
        }
    }

    public override void Stop()
    {
        if (!TryGetInfo(out var info, out var system))
        {
            return;
        }
        system.Stop();
        if (m_Scrolling)
        {
            var carousel = info.Carousel;
            if (carousel.IsAlive())
            {
                carousel.RemoveScrollListener(this);
            }
            // Cleared even when the carousel is gone, so the next spawn can register anew.
            m_Scrolling = false;
        }
    }

    private void Follow(ParticleSystem system)
    {
        var main = system.Main;
        // Set again at each call because the system is shared and its space must be this spawner's
        // transform.
        main.SimulationSpace = ParticleSimulationSpace.Custom;
        main.CustomSimulationSpace = Transform;
        PlaceEmitter(system);
    }
}
