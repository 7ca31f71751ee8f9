/*
 * Checks what happens below a socket when a piece is seated or leaves: particle bursts, a clock
 * that runs for a looping burst, and a passenger that sleeps. The particle tests put a spawner and
 * a reaction under the seat, by the Seat helper or by hand where the settings differ. Attach and
 * Detach then drive the reaction, and the tests read the burst count, the enabled flags, the
 * dispatcher's journal or the world's log. One test also writes the seat as a template and reads
 * it back under an older key. Each test holds its own world, alone or inside a train fixture,
 * until it ends.
 */
using System.Linq;
using Engine;
using Engine.Testing;
using KivoPlayset.Sockets;
using Pelto.Effects;
using Pelto.Pieces;
using Pelto.Tests.Pieces;
using Xunit;

namespace Pelto.Tests.Reactions;

/// <summary>Bursts and sleep when a piece goes into or out of a seat.</summary>
[Collection("World")]
public sealed class SocketReactionTests
{
    /// <summary>
    /// Builds seat, spawner and reaction, with the last two as siblings under the seat. The flag
    /// picks the type: true bursts on seating, false on leaving.
    /// </summary>
    private static (Socket Seat, CountingSpawner Spawner, SocketParticleReaction Reaction) Seat(bool onAttach)
    {
        var seat = ToyKit.Socket("Seat");
        var spawner = ToyKit.Child("Puff", seat.Transform).AddComponent<CountingSpawner>();
        var holder = ToyKit.Child("Reaction", seat.Transform);
        SocketParticleReaction reaction = onAttach ? holder.AddComponent<ParticlesOnAttach>() : holder.AddComponent<ParticlesOnDetach>();
        reaction.ParticleSpawner = spawner;
        // Adding the component to an active holder enabled it before it had a spawner, so it goes
        // off and on again to run its enabling with the spawner in place.
        reaction.Enabled = false;
        reaction.Enabled = true;
        return (seat, spawner, reaction);
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void ABurstComesOnceForEachSeatingOrEachLeavingAndNoneWhileDisabled(bool onAttach, int bursts)
    {
        using var world = TestWorld.Create();
        var (seat, spawner, reaction) = Seat(onAttach);
        var toy = ToyKit.Toy("Ball", Sku.Of<Aino>());

        // Two seatings and one leaving, which is why the attach case expects 2 bursts and the
        // detach case 1.
        seat.Attach(toy);
        seat.Detach(toy);
        seat.Attach(toy);
        Assert.Equal(bursts, spawner.Bursts);

        // One leaving and one seating follow while the reaction is off, so either type would have
        // shown a further burst had it still listened. It keeps its Socket all the same.
        reaction.Enabled = false;
        seat.Detach(toy);
        seat.Attach(toy);
        Assert.Equal(bursts, spawner.Bursts);
        Assert.Same(seat, reaction.Socket);
    }

    [Fact]
    public void ALoopingBurstKeepsTheClockAboveItTickingOnlyWhileAPieceIsSeated()
    {
        using var world = TestWorld.Create();
        var seat = ToyKit.Socket("Seat");
        var clock = seat.SceneObject.AddComponent<PathMoveablePeriodTrigger>();
        var spawner = ToyKit.Child("Puff", seat.Transform).AddComponent<CountingSpawner>();
        var holder = ToyKit.Child("Reaction", seat.Transform);
        // The holder stays inactive until Loop and StartDisabled are set, so the reaction first
        // wakes with its final settings. Activating it is enough to stop the clock on the seat,
        // before a piece has come.
        holder.SetActive(false);
        var reaction = holder.AddComponent<ParticlesOnAttach>();
        reaction.ParticleSpawner = spawner;
        reaction.Loop = true;
        reaction.StartDisabled = true;
        holder.SetActive(true);
        Assert.False(clock.Enabled);

        var toy = ToyKit.Toy("Ball", Sku.Of<Aino>());
        seat.Attach(toy);
        Assert.True(clock.Enabled);
        Assert.Equal(1, spawner.Bursts);
        seat.Detach(toy);
        Assert.False(clock.Enabled);
        Assert.Same(clock, reaction.PathMoveablePeriodTrigger);
    }

    [Fact]
    public void ASpawnerThatIsNotOneIsNamedAndSeatingStillWorks()
    {
        using var world = TestWorld.Create();
        var seat = ToyKit.Socket("Seat");
        var reaction = ToyKit.Child("Sparkles", seat.Transform).AddComponent<ParticlesOnDetach>();
        // A Socket is a component but no spawner. The field accepts it, so the mistake only shows
        // when the reaction is enabled or used, as an error naming the reaction, its object and
        // the wrong component.
        reaction.ParticleSpawner = seat;
        reaction.Enabled = false;
        reaction.Enabled = true;
        var toy = ToyKit.Toy("Ball", Sku.Of<Aino>());
        seat.Attach(toy);
        seat.Detach(toy);

        Assert.True(world.Log.Contains(LogType.Error, "ParticlesOnDetach on \"Sparkles\": the spawner \"Seat\" (Socket) is not a particle spawner"));
        Assert.False(seat.Contains(toy));
    }

    [Fact]
    public void AScenesOlderSpawnerKeyIsReadIntoTheSpawner()
    {
        using var world = TestWorld.Create();
        var seat = ToyKit.Socket("Seat");
        var spawner = ToyKit.Child("Puff", seat.Transform).AddComponent<ConstantParticleSpawner>();
        ToyKit.Child("Reaction", seat.Transform).AddComponent<ParticlesOnAttach>().ParticleSpawner = spawner;
        string text = ContentSerializer.WriteTemplate(seat.SceneObject);
        // Today's writer must not produce the older key itself, or the replacement below would
        // prove nothing about reading it.
        Assert.DoesNotContain("m_ParallaxParticles", text);
        string older = text.Replace("m_ParticleSpawner", "m_ParallaxParticles");

        var copy = (SceneObject)Objects.Instantiate(ContentSerializer.ReadTemplate(older, "seat.template"));
        var read = copy.GetComponentInChildren<ParticlesOnAttach>()!;

        // The reference must lead to the spawner inside the copy, not to the one the template was
        // written from.
        Assert.Same(copy.GetComponentInChildren<ConstantParticleSpawner>(), read.ParticleSpawner);
    }

    [Fact]
    public void ASeatedCharacterSleepsAndOnlyATapOnItsToyOrLeavingWakesIt()
    {
        using var f = new Train.TrainFixture(new[] { 40f }, 1, firstDistance: 5f);
        var seat = ToyKit.Socket("Seat");
        seat.SceneObject.AddComponent<SleepOnAttach>();
        var (piece, dispatcher) = SeatKit.Passenger(cargo: true);
        var grab = piece.GetComponentInChildren<Cargo>()!.Grabbable!;

        seat.Attach(piece);
        Assert.Equal(new[] { "sleep" }, dispatcher.Messages);

        // A finger on the car gives a touch: let go at once it is a tap, after 40 frames a drag.
        f.Finger(RawTouchPhase.Began, f.Car(0).Transform.Position.X, 0.6f);
        var touch = f.Car(0).Grabbable!.Touch!;
        grab.Grab(f.Camera, touch);
        grab.Release(touch);
        Assert.Equal(new[] { "sleep", "wake" }, dispatcher.Messages);
        // The same touch takes the toy again, but 40 frames pass before the release, so it counts
        // as a drag and the journal stays at two entries.
        grab.Grab(f.Camera, touch);
        f.World.Step(40);
        grab.Release(touch);
        Assert.Equal(new[] { "sleep", "wake" }, dispatcher.Messages);

        seat.Detach(piece);
        Assert.Equal(new[] { "sleep", "wake", "wake" }, dispatcher.Messages);
        // A tap that would have woken the seated passenger adds nothing once it has left: the
        // journal stays at three, and the seat's reaction has let go of the dispatcher.
        grab.Grab(f.Camera, touch);
        grab.Release(touch);
        Assert.Equal(3, dispatcher.Messages.Count);
        Assert.Null(seat.GetComponent<SleepOnAttach>()!.MessageDispatcher);
    }
}
