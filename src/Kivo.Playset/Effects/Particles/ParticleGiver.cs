/*
 * When a piece attaches or detaches and the matching trigger is Give, GiveSocketableParticles
 * looks the piece up in the shared table. A live entry with the same template is simply played
 * again; otherwise a new object with its own Layer and ParallaxParticles is built under the piece,
 * recorded and played. The giver's own ParallaxParticles only supplies the template and the
 * default space, and is not played here.
 */
using System.Collections.Generic;
using Engine;
using KivoPlayset.Sockets;
using KivoUtils.Depth;

namespace KivoPlayset.Effects;

/// <summary>
/// Gives a piece attached to (or detached from) its socket particles of its own, one set per piece, replayed when the
/// same template comes again. The table of given particles is shared by every giver, forgets pieces and particles
/// that are gone, and is emptied with the world.
/// </summary>
public class ParticleGiver : SocketWatcher
{
    public enum TriggerType
    {
        None = 0,
        Give = 1,
    }

    [Setting]
    public TriggerType OnAttach;

    [Setting]
    public TriggerType OnDetach;

    [Setting]
    public bool AddToFront;

    [Setting]
    public ParallaxParticles? ParallaxParticles;

    /// <summary>
    /// Keyed by piece, not by giver: if two givers share a template, the second replays the set the
    /// first one made.
    /// </summary>
    public static Dictionary<Socketable, ParallaxParticles> GivenParticles => PlaysetStatics.GivenParticles ??= new Dictionary<Socketable, ParallaxParticles>();

    public void GiveSocketableParticles(ISocketable piece)
    {
        var source = ParallaxParticles.OrNull();
        if (!source.IsAlive())
        {
            Log.Error("ParticleGiver has null ParallaxParticles: " + SceneObject.Name, this);
            return;
        }
        // A piece with no live Socketable or no layer is passed over silently, as the new
        // particles need a layer to join.
        var socketable = SocketableUtil.GetSocketable(piece);
        var pieceLayer = socketable.IsAlive() ? socketable.Layer : null;
        if (!socketable.IsAlive() || !pieceLayer.IsAlive())
        {
            return;
        }
        ForgetTheGone();
        var given = GivenParticles;
        if (given.TryGetValue(socketable, out var earlier))
        {
            if (earlier.IsAlive() && ReferenceEquals(earlier.ParticleSystem, source.ParticleSystem))
            {
                earlier.Play();
                return;
            }
            given.Remove(socketable);
        }
        var template = source.ParticleSystem;
        var obj = new SceneObject($"{(template.IsAlive() ? template.SceneObject.Name : "Particles")} particle system from: {SceneObject.Name}");
        // Kept inactive while it is put together, so that OnEnable of the new ParallaxParticles
        // runs only once its Socketable is set and can be subscribed to.
        obj.SetActive(false);
        // ParallaxParticles.NewParticles refuses to build a copy unless its own object has a
        // layer.
        var layer = obj.AddComponent<Layer>();
        if (AddToFront)
        {
            pieceLayer.Add(layer);
        }
        else
        {
            pieceLayer.Insert(0, layer);
        }
        obj.Transform.SetParent(socketable.Transform, false);
        obj.Transform.LocalPosition = Vector3.Zero;
        var particles = obj.AddComponent<ParallaxParticles>();
        particles.ParticleSystem = template;
        particles.DefaultParallaxSpace = source.DefaultParallaxSpace;
        particles.Socketable = socketable;
        given[socketable] = particles;
        // Must come before Play, which yields no copy on an inactive object.
        obj.SetActive(true);
        particles.Play();
    }

    /// <summary>
    /// Drops entries whose piece or particles are gone. Keys are gathered first and removed after
    /// the walk, so the table is not changed while it is enumerated; the list is allocated only if
    /// something is gone.
    /// </summary>
    private static void ForgetTheGone()
    {
        var given = PlaysetStatics.GivenParticles;
        if (given == null)
        {
            return;
        }
        List<Socketable>? gone = null;
        foreach (var (piece, particles) in given)
        {
            if (!piece.IsAlive() || !particles.IsAlive())
            {
                (gone ??= new List<Socketable>()).Add(piece);
            }
        }
        if (gone != null)
        {
            foreach (var piece in gone)
            {
                given.Remove(piece);
            }
        }
    }

    protected override void OnPieceAttached(Socket socket, ISocketable piece)
    {
        if (OnAttach == TriggerType.Give)
        {
            GiveSocketableParticles(piece);
        }
    }

    protected override void OnPieceDetached(Socket socket, ISocketable piece)
    {
        if (OnDetach == TriggerType.Give)
        {
            GiveSocketableParticles(piece);
        }
    }
}
