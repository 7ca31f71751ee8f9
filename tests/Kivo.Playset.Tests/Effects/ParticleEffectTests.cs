/*
 * Tests how particle systems are copied, played, stopped and handed to pieces, and how eating is
 * reported to observers. Most tests build a silent template with Puff, wrap it in a
 * ParallaxParticles through Host, and then look at CurrentSystem and at the copies below the host.
 * Triggers on enabling, grabbing and attaching are driven through real scene changes, not by
 * calling the host. A world or touch scene must be created before any object is built, and it is
 * disposed when the test ends.
 */
using System.Linq;
using Engine;
using Engine.Testing;
using KivoPlayset.Effects;
using KivoPlayset.Pieces;
using KivoPlayset.Sockets;
using KivoPlayset.Spots.Splats;
using KivoUtils.Depth;
using Xunit;

namespace Kivo.Playset.Tests.Effects;

[Collection("World")]
public sealed class ParticleEffectTests
{
    /// <summary>A short puff: four particles at once, gone within a quarter second.</summary>
    private static ParticleSystem Puff(bool withLayer = true)
    {
        var obj = new SceneObject("Puff");
        obj.SetActive(false);
        if (withLayer)
        {
            obj.AddComponent<Layer>();
        }
        var ps = obj.AddComponent<ParticleSystem>();
        ps.Main.PlayOnAwake = false;
        ps.Main.Looping = false;
        ps.Main.Duration = 0.1f;
        ps.Main.StartLifetime = new MinMax(0.15f);
        // With the steady rate at zero, the burst at time 0 is the sole source: four particles
        // that live 0.15 seconds, slightly longer than the system's own 0.1 second run.
        ps.Emission.RateOverTime = 0f;
        ps.Emission.SetBursts(new[] { new Burst(0f, 4) });
        return ps;
    }

    /// <summary>
    /// Passing withLayer as false gives the host no depth layer of its own, which the warning test
    /// relies on. The parent is set before ParallaxParticles is added, so a host meant for a piece
    /// already sits beneath it when the component arrives.
    /// </summary>
    private static ParallaxParticles Host(string name, ParticleSystem template, bool withLayer = true, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent.IsAlive())
        {
            obj.Transform.SetParent(parent, false);
        }
        if (withLayer)
        {
            obj.AddComponent<Layer>();
        }
        var host = obj.AddComponent<ParallaxParticles>();
        host.ParticleSystem = template;
        return host;
    }

    /// <summary>
    /// Copies are recognised by their name prefix, inactive ones included. The template is a
    /// separate root named Puff, so it does not enter the count.
    /// </summary>
    private static int Copies(Component host) => host.GetComponentsInChildren<ParticleSystem>(true).Count(s => s.SceneObject.Name.StartsWith("Particle : ", System.StringComparison.Ordinal));

    [Fact]
    public void TwoPlaysLeaveTwoCopiesTheFirstStoppedAndBothDestroyThemselves()
    {
        using var world = TestWorld.Create();
        var host = Host("Sparkle", Puff());
        host.Play();
        var first = host.CurrentSystem!;
        host.Play();
        Assert.Equal(2, Copies(host));
        Assert.False(first.IsEmitting);
        Assert.True(host.CurrentSystem!.IsPlaying);
        Assert.Equal("Particle : Sparkle", first.SceneObject.Name);

        // Nothing stops the second copy: it has to run out by itself, and the first must go as
        // well. The limit of 120 steps turns a copy that never leaves into a failure instead of an
        // endless wait.
        Assert.True(world.StepUntil(() => Copies(host) == 0, 120));
    }

    /// <summary>
    /// Each row leaves out one layer, and the warning must name the side that lacks it: the host in
    /// the first row, the template in the second.
    /// </summary>
    [Theory]
    [InlineData(false, true, "Particles' parent must have a layer!")]
    [InlineData(true, false, "Particle object must have a layer!")]
    public void AHostOrTemplateWithoutADepthLayerPlaysNothingAndLeavesNoCopy(bool hostLayer, bool templateLayer, string warning)
    {
        using var world = TestWorld.Create();
        var host = Host("Sparkle", Puff(templateLayer), hostLayer);
        host.Play();
        Assert.Null(host.CurrentSystem);
        Assert.Equal(0, Copies(host));
        Assert.Contains(world.Log.Entries, e => e.Type == LogType.Warning && e.Message == warning);
    }

    [Fact]
    public void ACopyPlayingOnAPieceStaysBehindAtTheSocketThePieceLeaves()
    {
        using var world = TestWorld.Create();
        var shelf = LooseKit.Socket("Shelf");
        var piece = LooseKit.Piece("Toy", "Toy", Vector2.Zero);
        shelf.Attach(piece);
        var host = Host("Trail", Puff(), parent: piece.Transform);
        host.Socketable = piece.Socketable;
        // The host was already active when Socketable was assigned, so switching it off and on
        // takes it through enabling again with the socketable in place.
        host.Enabled = false;
        host.Enabled = true;
        host.Play();
        var copy = host.CurrentSystem!;
        world.Step(8);
        // Attaching to a second socket is what makes the piece leave the shelf. The copy must end
        // up under the shelf's transform, not travel with the piece to Hand.
        LooseKit.Socket("Hand", new Vector2(4f, 0f)).Attach(piece);
        Assert.Same(shelf.Transform, copy.Transform.Parent);
    }

    [Fact]
    public void TheGiverReplaysItsOwnParticlesAndForgetsPiecesThatAreGone()
    {
        using var world = TestWorld.Create();
        var template = Puff();
        var source = Host("Confetti", template);
        var socket = LooseKit.Socket("Party");
        var giver = socket.SceneObject.AddComponent<ParticleGiver>();
        giver.OnAttach = ParticleGiver.TriggerType.Give;
        giver.ParallaxParticles = source;
        var first = LooseKit.Piece("First", "Toy", Vector2.Zero);
        socket.Attach(first);
        // GivenParticles is reached through the type, not the giver, and is keyed by the piece's
        // Socketable. The entry therefore has to survive the trip to Away, and the second attach
        // must find it again instead of adding another host to the piece.
        var given = ParticleGiver.GivenParticles[first.Socketable!];
        LooseKit.Socket("Away").Attach(first);
        socket.Attach(first);
        Assert.Same(given, ParticleGiver.GivenParticles[first.Socketable!]);
        Assert.Single(first.GetComponentsInChildren<ParallaxParticles>());

        // The first piece is destroyed at once, so its key is already dead when the second piece
        // attaches. A single remaining entry shows that the dead one was dropped; otherwise there
        // would be two.
        Objects.DestroyImmediate(first.SceneObject);
        socket.Attach(LooseKit.Piece("Second", "Toy", Vector2.Zero));
        Assert.Single(ParticleGiver.GivenParticles);
    }

    [Fact]
    public void AnEnableTriggerPlaysAtTheFirstEnableAndAgainAfterEveryDisable()
    {
        using var world = TestWorld.Create();
        var host = Host("Puffs", Puff());
        var obj = new SceneObject("Chimney");
        // The trigger is filled in while its object is inactive, so the first enable already finds
        // its host and both actions set.
        obj.SetActive(false);
        var trigger = obj.AddComponent<ParticlesOnEnable>();
        trigger.TriggerOnEnable = ParticleTrigger.Play;
        trigger.TriggerOnDisable = ParticleTrigger.Stop;
        trigger.ParallaxParticles = host;
        obj.SetActive(true);
        var first = host.CurrentSystem;
        Assert.True(first.IsAlive() && first.IsPlaying);
        obj.SetActive(false);
        Assert.False(first!.IsEmitting);
        obj.SetActive(true);
        // Playing again makes a new copy, so a different CurrentSystem proves that the second
        // enable played and did not merely leave the stopped copy in place.
        Assert.NotSame(first, host.CurrentSystem);
        Assert.True(trigger.Unarmed);
    }

    [Fact]
    public void AGrabTriggerWaitsForTheLastOfTwoFingersOnItsSocketsPieces()
    {
        using var scene = TouchScene.Create();
        var host = Host("Sparkles", Puff());
        var socket = LooseKit.Socket("Toy Box");
        var trigger = socket.SceneObject.AddComponent<ParticlesOnGrab>();
        trigger.TriggerOnGrab = ParticleTrigger.Play;
        trigger.TriggerOnRelease = ParticleTrigger.Stop;
        trigger.GrabbableSockets.Add(socket);
        trigger.ParallaxParticles = host;
        // The socket list and host are filled in after the component was added to an active
        // object. Switching it off and on makes it enable again with both present, before any
        // piece attaches.
        trigger.Enabled = false;
        trigger.Enabled = true;
        foreach (float x in new[] { -2f, 2f })
        {
            var piece = LooseKit.Piece($"Toy {x}", "Toy", new Vector2(x, 0f));
            var area = piece.SceneObject.AddComponent<KivoTouch.TouchArea>();
            area.Camera = scene.Camera;
            // These pieces carry no renderer, so the touch area gets explicit extents. With
            // centres at x −2 and 2, the two areas stay apart and each finger takes its own piece.
            area.UseRendererBounds = false;
            area.Extents = new Vector2(0.5f, 0.5f);
            piece.SceneObject.AddComponent<KivoPlayset.Core.TouchAreaGrabber>();
            socket.Attach(piece);
        }

        scene.Frame((1, Engine.RawTouchPhase.Began, -2f, 0f), (2, Engine.RawTouchPhase.Began, 2f, 0f));
        Assert.Equal(2, trigger.GrabCount);
        // Finger 2 is still listed as stationary, so only one grab ends. The count drops to 1 and
        // the particles must keep emitting until the last finger lifts.
        scene.Frame((1, Engine.RawTouchPhase.Ended, -2f, 0f), (2, Engine.RawTouchPhase.Stationary, 2f, 0f));
        Assert.Equal(1, trigger.GrabCount);
        Assert.True(host.CurrentSystem!.IsEmitting);
        scene.Frame((2, Engine.RawTouchPhase.Ended, 2f, 0f));
        Assert.Equal(0, trigger.GrabCount);
        Assert.False(host.CurrentSystem!.IsEmitting);
    }

    [Fact]
    public void ASplatEmitterTellsEveryObserverAboveItInSearchOrder()
    {
        using var world = TestWorld.Create();
        var parent = new SceneObject("Bowl");
        var obj = LooseKit.Child("Splash", parent.Transform, Vector3.Zero);
        obj.AddComponent<Layer>();
        var log = new Recorder();
        // The parent's watcher is added first yet expected last. The order must therefore come
        // from the search, own object first in component order and then upward, not from the order
        // of creation.
        parent.AddComponent<Watcher>().Setup(log, "parent");
        obj.AddComponent<Watcher>().Setup(log, "first");
        obj.AddComponent<Watcher>().Setup(log, "second");
        var emitter = obj.AddComponent<SplatEmitter>();
        var food = LooseKit.Piece("Cake", "Cake", Vector2.Zero, edible: true);
        emitter.Eat(food);
        Assert.Equal(new[] { "first:ate:Cake", "second:ate:Cake", "parent:ate:Cake" }, log.Take());
        // Neither layer is assigned here, yet both properties must resolve to the same one.
        Assert.Same(emitter.MouthLayer, emitter.SplatLayer);
    }

    /// <summary>
    /// Logs an eaten piece as who:ate:name, such as first:ate:Cake. Setup has to run before
    /// anything is eaten, because OnDidEat uses the log without a null check, and the edible must
    /// be a Piece for the cast to hold.
    /// </summary>
    private sealed class Watcher : Behaviour, KivoPlayset.Eating.IEatObserver
    {
        private Recorder? m_Log;
        private string m_Who = string.Empty;

        public void Setup(Recorder log, string who)
        {
            m_Log = log;
            m_Who = who;
        }

        public void OnDidEat(KivoPlayset.Eating.IEater eater, KivoPlayset.Eating.IEdible edible) => m_Log!.Add(m_Who, "ate", ((Piece)edible).SceneObject.Name);
    }
}
