/*
 * Each Play stops the current copy, has NewParticles build another from the template and keeps it
 * in CurrentSystem, which Stop, Pause and the socket handlers then act on. NewParticles sets the
 * simulation space, the self-destruction and the depth layer before anything plays. While enabled,
 * the component listens to its Socketable: a detach hands the current copy to the old socket, and
 * an attach starts a replacement for the time left. With m_FixSubEmitterParallax set,
 * FollowParallax puts sub-emitters in world space and OnDidParallax shifts their live particles as
 * the parallax moves.
 */
using System.Collections.Generic;
using Engine;
using KivoPlayset.Parallax;
using KivoPlayset.Sockets;
using KivoUtils.Depth;

namespace KivoPlayset.Effects;

/// <summary>
/// Plays a fresh copy of its particle-system template at every play, under its own object, simulated in the nearest
/// parallax transform's space and drawn in its object's depth layer; each copy destroys itself once its last
/// particle has died. With a piece set, a copy left behind by a detach stays at the old socket, and one still
/// emitting carries on under the piece's new place.
/// </summary>
public class ParallaxParticles : Behaviour
{
    [Setting]
    private ParticleSystem? m_ParticleSystem;

    [Setting]
    public ParallaxTransform? DefaultParallaxSpace;

    [Setting]
    private Socketable? m_Socketable;

    /// <summary>
    /// Read when a copy is built, so a change leaves copies already playing as they are.
    /// </summary>
    [Setting]
    private bool m_FixSubEmitterParallax;

    private Vector2 m_PreviousParallaxPosition;
    /// <summary>
    /// Gathers the sub-emitters of each followed copy, so those of a stopped copy still fading keep
    /// moving too; OnDidParallax skips the ones that are gone.
    /// </summary>
    private List<ParticleSystem>? m_SubEmitters;
    private Particle[]? m_FixedParticles;
    private ParallaxTransform? m_SubscribedParallax;
    private Socketable? m_SubscribedSocketable;

    public ParticleSystem? ParticleSystem
    {
        get => m_ParticleSystem.OrNull();
        set => m_ParticleSystem = value;
    }

    /// <summary>
    /// Setting this subscribes to nothing by itself: OnEnable reads it, so assign it before the
    /// component is enabled.
    /// </summary>
    public Socketable? Socketable
    {
        get => m_Socketable.OrNull();
        set => m_Socketable = value;
    }

    public bool FixSubEmitterParallax
    {
        get => m_FixSubEmitterParallax;
        set => m_FixSubEmitterParallax = value;
    }

    /// <summary>
    /// Stays set after Stop and may point at a copy that has since destroyed itself, so users check
    /// IsAlive first.
    /// </summary>
    public ParticleSystem? CurrentSystem { get; set; }

    public List<ParticleSystem> SubEmitters => m_SubEmitters ??= new List<ParticleSystem>();

    /// <summary>
    /// The old copy only stops emitting into its own lifetime; if no new one can be built,
    /// CurrentSystem becomes null.
    /// </summary>
    public void Play()
    {
        Stop();
        var copy = NewParticles();
        CurrentSystem = copy;
        if (copy.IsAlive())
        {
            copy.Play();
        }
    }

    public void Stop()
    {
        if (CurrentSystem.IsAlive())
        {
            CurrentSystem.Stop();
        }
    }

    public void Pause()
    {
        if (CurrentSystem.IsAlive())
        {
            CurrentSystem.Pause();
        }
    }

    /// <summary>
    /// Builds a copy without playing it or storing it in CurrentSystem; both are left to the
    /// caller. Returns null when disabled or inactive, or when the template or a needed layer is
    /// missing.
    /// </summary>
    public ParticleSystem? NewParticles()
    {
        if (!Enabled || !IsActiveAndEnabled)
        {
            return null;
        }
        var template = ParticleSystem;
        if (!template.IsAlive())
        {
            Log.Warning($"Trying to instantiate a null Parallax Particle system on {SceneObject.Name}.", this);
            return null;
        }
        // Both layers are checked before anything is copied, so a host without one leaks no copy.
        var parentLayer = GetComponent<Layer>();
        if (!template.GetComponent<Layer>().IsAlive())
        {
            Log.Warning("Particle object must have a layer!", this);
            return null;
        }
        if (!parentLayer.IsAlive())
        {
            Log.Warning("Particles' parent must have a layer!", this);
            return null;
        }
        var fallback = DefaultParallaxSpace.IsAlive() ? DefaultParallaxSpace.Transform : Transform;
        var copyObject = Objects.Instantiate(template.SceneObject, Transform);
        copyObject.Name = "Particle : " + SceneObject.Name;
        copyObject.Transform.LocalPosition = Vector3.Zero;
        copyObject.SetActive(true);
        var copy = copyObject.GetComponent<ParticleSystem>()!;
        var parallax = SceneObject.GetComponentInParent<ParallaxTransform>();
        var space = parallax.IsAlive() ? parallax.Transform : fallback;
        var systems = copyObject.GetComponentsInChildren<ParticleSystem>();
        // Covers the root and its children, and must run before FollowParallax, which moves the
        // children on to world space.
        foreach (var system in systems)
        {
            var main = system.Main;
            main.StopAction = ParticleStopAction.None;
            main.SimulationSpace = ParticleSimulationSpace.Custom;
            main.CustomSimulationSpace = space;
        }
        if (m_FixSubEmitterParallax && parallax.IsAlive())
        {
            FollowParallax(parallax, copy, systems);
        }
        copyObject.AddComponent<WaitAndDestroyParticleSystem>();
        // Only the root reports its stop, after the loop set None everywhere, and the component
        // that waits for that report is already on it.
        copy.Main.StopAction = ParticleStopAction.Callback;
        var copyLayer = copyObject.GetComponent<Layer>()!;
        // Hooked up before the layer joins its parent, so a depth change raised by that Add would
        // reach the particles.
        copyLayer.OnDepthDidChange += layer => MoveToDepth(copy, layer);
        parentLayer.Add(copyLayer);
        return copy;
    }

    protected override void OnEnable()
    {
        Unsubscribe();
        var socketable = Socketable;
        if (socketable.IsAlive())
        {
            socketable.OnDidDetach += OnPieceDidDetach;
            socketable.OnDidAttach += OnPieceDidAttach;
            m_SubscribedSocketable = socketable;
        }
    }

    /// <summary>
    /// Drops the parallax handler as well; OnEnable does not restore it, a later NewParticles does.
    /// </summary>
    protected override void OnDisable()
    {
        Unsubscribe();
        if (m_SubscribedParallax.IsAlive())
        {
            m_SubscribedParallax.OnDidParallax -= OnDidParallax;
        }
        m_SubscribedParallax = null;
    }

    /// <summary>
    /// Works from the remembered piece, since Socketable may have been reassigned after the
    /// handlers were added.
    /// </summary>
    private void Unsubscribe()
    {
        if (m_SubscribedSocketable.IsAlive())
        {
            m_SubscribedSocketable.OnDidDetach -= OnPieceDidDetach;
            m_SubscribedSocketable.OnDidAttach -= OnPieceDidAttach;
        }
        m_SubscribedSocketable = null;
    }

    private void FollowParallax(ParallaxTransform parallax, ParticleSystem copy, ParticleSystem[] systems)
    {
        // One parallax transform is followed at a time, because only one previous position is kept
        // to measure movement from.
        if (m_SubscribedParallax.IsAlive())
        {
            m_SubscribedParallax.OnDidParallax -= OnDidParallax;
        }
        parallax.OnDidParallax += OnDidParallax;
        m_SubscribedParallax = parallax;
        m_PreviousParallaxPosition = parallax.Position;
        int largest = 0;
        foreach (var system in systems)
        {
            if (ReferenceEquals(system, copy))
            {
                continue;
            }
            SubEmitters.Add(system);
            system.Main.SimulationSpace = ParticleSimulationSpace.World;
            largest = System.Math.Max(largest, system.Main.MaxParticles);
        }
        // Just a starting size: with room for 50, a system allowing 200 makes OnDidParallax
        // allocate a larger buffer.
        m_FixedParticles ??= new Particle[largest];
    }

    private void OnDidParallax(ParallaxTransform parallax)
    {
        // Movement since the last call, on x alone: from 2 to 5 gives 3, so a particle at x 10
        // goes to 13.
        float dx = parallax.Position.X - m_PreviousParallaxPosition.X;
        foreach (var system in SubEmitters)
        {
            if (!system.IsAlive())
            {
                continue;
            }
            int max = system.Main.MaxParticles;
            if (m_FixedParticles == null || m_FixedParticles.Length < max)
            {
                m_FixedParticles = new Particle[max];
            }
            int n = system.GetParticles(m_FixedParticles);
            for (int i = 0; i < n; i++)
            {
                var p = m_FixedParticles[i].Position;
                m_FixedParticles[i].Position = new Vector3(p.X + dx, p.Y, p.Z);
            }
            system.SetParticles(m_FixedParticles, n);
        }
        m_PreviousParallaxPosition = parallax.Position;
    }

    /// <summary>
    /// Rewrites live particles, whose positions are relative to the simulation space: a layer at z
    /// 7 and a space at z 2 give them z 5. Without a custom space the layer's world z is used as it
    /// is.
    /// </summary>
    private static void MoveToDepth(ParticleSystem system, Layer layer)
    {
        if (!system.IsAlive() || !layer.IsAlive())
        {
            return;
        }
        var particles = new Particle[system.Main.MaxParticles];
        int n = system.GetParticles(particles);
        var space = system.Main.CustomSimulationSpace;
        float z = layer.Transform.Position.Z - (space.IsAlive() ? space.Position.Z : 0f);
        for (int i = 0; i < n; i++)
        {
            var p = particles[i].Position;
            particles[i].Position = new Vector3(p.X, p.Y, z);
        }
        system.SetParticles(particles, n);
    }

    /// <summary>
    /// Keeps the copy's world position under the old socket. CurrentSystem still refers to it,
    /// which is how OnPieceDidAttach finds it later.
    /// </summary>
    private void OnPieceDidDetach(Socket socket, Socketable piece)
    {
        var copy = CurrentSystem;
        if (!copy.IsAlive() || !socket.IsAlive())
        {
            return;
        }
        copy.Transform.SetParent(socket.Transform, true);
        var copyLayer = copy.GetComponent<Layer>();
        var socketLayer = socket.Layer;
        if (copyLayer.IsAlive() && socketLayer.IsAlive())
        {
            socketLayer.Add(copyLayer);
        }
    }

    private void OnPieceDidAttach(Socket socket, Socketable piece)
    {
        var old = CurrentSystem;
        if (!old.IsAlive() || !old.IsEmitting || System.MathF.Max(0f, old.Main.Duration - old.Time) <= 0f)
        {
            return;
        }
        // NewParticles rather than Play, which would stop the old copy before its remaining time
        // is read.
        var fresh = NewParticles();
        if (!fresh.IsAlive())
        {
            return;
        }
        CurrentSystem = fresh;
        var olds = old.SceneObject.GetComponentsInChildren<ParticleSystem>();
        var news = fresh.SceneObject.GetComponentsInChildren<ParticleSystem>();
        // Pairs old and new systems by index, which relies on both copies having the same
        // hierarchy; the smaller count bounds the walk.
        for (int i = 0; i < System.Math.Min(olds.Length, news.Length); i++)
        {
            // A system 2 into a duration of 5 gets 3 more; one past its end gets 0. It is set
            // before Play so that the run starts with it.
            news[i].Main.Duration = System.MathF.Max(0f, olds[i].Main.Duration - olds[i].Time);
            // False leaves children out, as the loop starts and stops each system itself.
            news[i].Play(false);
            olds[i].Stop(false);
        }
    }
}
