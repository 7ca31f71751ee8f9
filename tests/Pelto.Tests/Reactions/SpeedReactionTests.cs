/*
 * Checks which mood messages a seated passenger gets from the speed of its car. Ride puts a seat
 * with a ReactOnTrainMovement on the first car of a train, seats a passenger whose dispatcher
 * keeps a journal, and runs the car at a fixed speed frame by frame. The tests then compare the
 * journal, the current state and the frames in which reactions were locked. Delays and choices
 * come from the seeded Rng, so tests try several seeds or allow a range instead of one exact
 * frame. Frame counts assume 60 frames a second.
 */
using System.Collections.Generic;
using Engine;
using Pelto.Effects;
using Pelto.Tests.Pieces;
using Pelto.Tests.Train;
using Xunit;
using State = Pelto.Effects.ReactOnTrainMovement.State;

namespace Pelto.Tests.Reactions;

/// <summary>A seated passenger's moods as the train runs fast, gets going or stands still.</summary>
[Collection("World")]
public sealed class SpeedReactionTests
{
    private sealed class Ride : System.IDisposable
    {
        /// <summary>
        /// The generator is seeded before the reaction exists, and the settings are in place before
        /// the passenger is seated, so the draws made from then on repeat for the same seed and use
        /// these values.
        /// </summary>
        public Ride(float probability, int seed)
        {
            Fixture = new TrainFixture(new[] { 200f }, 1, firstDistance: 20f);
            Rng.Seed(seed);
            var seat = ToyKit.Socket("Seat", Fixture.Car(0).Transform);
            Reaction = seat.SceneObject.AddComponent<ReactOnTrainMovement>();
            Reaction.StartSpeed = 0.1f;
            Reaction.FastSpeed = 0.4f;
            Reaction.IdleTimeout = 3f;
            Reaction.ReactionProbability = probability;
            Reaction.ReactionMaxDelay = 0.5f;
            Reaction.CoolDownSeconds = 2f;
            (var piece, Dispatcher) = SeatKit.Passenger();
            seat.Attach(piece);
        }

        public TrainFixture Fixture { get; }

        public ReactOnTrainMovement Reaction { get; }

        public JournalDispatcher Dispatcher { get; }

        /// <summary>Frames of the car running at this path velocity; answers the frames the reactions were locked.</summary>
        public List<bool> Run(float velocity, int frames)
        {
            var body = Fixture.Car(0).PathMoveable;
            var locked = new List<bool>();
            for (int i = 0; i < frames; i++)
            {
                // The velocity is set again before each step, so the speed stays the same for the
                // whole run whatever a step does to it.
                body.Velocity = velocity;
                body.ApplyVelocity();
                Fixture.World.Step();
                locked.Add(Reaction.ReactionsLocked);
            }
            return locked;
        }

        public void Dispose() => Fixture.Dispose();
    }

    /// <summary>
    /// The rows lie around the limits set in Ride, 0.1 for start and 0.4 for fast. -0.5 counts as
    /// fast because direction does not matter, 0.2 lies between the limits, and 0.05 is too slow to
    /// count as moving. Where several kinds are listed, the seed decides which comes first.
    /// </summary>
    public static TheoryData<float, string[], State> Speeds() => new()
    {
        { 0.5f, new[] { "TriggerFastRidingMessage" }, State.Fast },
        { -0.5f, new[] { "TriggerFastRidingMessage" }, State.Fast },
        { 0.2f, new[] { "TriggerFastRidingMessage", "LookTargetFocusMessage", "TriggerFaceReactionMessage" }, State.Start },
        { 0.05f, new[] { "TriggerMiffedMessage" }, State.Idle },
    };

    [Theory]
    [MemberData(nameof(Speeds))]
    public void TheFirstReactionSuitsTheSpeed(float velocity, string[] kinds, State state)
    {
        for (int seed = 1; seed <= 4; seed++)
        {
            using var ride = new Ride(1f, seed);
            var car = ride.Fixture.Car(0).PathMoveable;
            car.Velocity = velocity;
            car.ApplyVelocity();
            // The look target stands 100 ahead in the direction of travel and 1 up.
            Assert.Equal(car.Position.X + (velocity < 0f ? -100f : 100f), ride.Reaction.Position.X, 3);
            Assert.Equal(car.Position.Y + 1f, ride.Reaction.Position.Y, 3);
            if (state == State.Idle)
            {
                // Nothing while the idle time runs, then a sulk within the longest extra delay.
                ride.Run(velocity, 175);
                Assert.Empty(ride.Dispatcher.Messages);
                ride.Run(velocity, 40);
            }
            else
            {
                // 30 frames are half a second, the longest delay a reaction may draw, so the first
                // message must have come by then.
                ride.Run(velocity, 30);
            }
            Assert.NotEmpty(ride.Dispatcher.Messages);
            Assert.Contains(ride.Dispatcher.Messages[0], kinds);
            Assert.Equal(state, ride.Reaction.CurrentState);
        }
    }

    [Fact]
    public void AStartReactionChoosesAmongItsThreeMessages()
    {
        var seen = new HashSet<string>();
        // One seed gives one first message, so seeds are tried until all three kinds have turned
        // up, with 40 as the limit.
        for (int seed = 1; seed <= 40 && seen.Count < 3; seed++)
        {
            using var ride = new Ride(1f, seed);
            ride.Run(0.2f, 30);
            seen.Add(ride.Dispatcher.Messages[0]);
            // Messages that carry a target must point at the reaction itself, which is the look
            // target. The last arm returns the reaction too, so a message without a target passes.
            Assert.Same(ride.Reaction, ride.Dispatcher.Received[0] switch
            {
                Pelto.Rigs.Behaviours.TriggerFastRidingMessage fast => fast.Target,
                KivoPlayset.Rigs.Behaviours.LookTargetFocusMessage look => look.Target,
                _ => ride.Reaction,
            });
        }
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void WithNoChanceNothingIsSentYetEveryAttemptLocksForAQuarterSecond()
    {
        using var ride = new Ride(0f, 7);
        // Ten seconds at fast speed, with a probability of 0: attempts go on, but none may send a
        // message or leave the idle state.
        var locked = ride.Run(0.5f, 600);

        Assert.Empty(ride.Dispatcher.Messages);
        Assert.Equal(State.Idle, ride.Reaction.CurrentState);
        int first = locked.IndexOf(true);
        Assert.InRange(first, 0, 31);
        // A lock lasts a quarter of a second, so the 15 frames from the first locked one must be
        // locked without a gap.
        for (int i = first; i < first + 15; i++)
        {
            Assert.True(locked[i], $"frame {i}");
        }
        // Unlocked again and again, and each time a new attempt locks once more.
        int unlocks = 0;
        for (int i = first + 1; i < locked.Count; i++)
        {
            if (locked[i - 1] && !locked[i])
            {
                unlocks++;
            }
        }
        // The lower bound matters: three unlocks show that attempts repeat. The upper one is just
        // the number of frames run.
        Assert.InRange(unlocks, 3, 600);
    }

    [Fact]
    public void ATrainThatKeepsMovingPushesTheSulkBackAndLeavingTheSeatEndsTheMoods()
    {
        using var ride = new Ride(1f, 3);
        // Eight seconds are more than twice the idle timeout, so a sulk would have come if
        // movement did not restart the wait.
        ride.Run(0.2f, 60 * 8);
        Assert.DoesNotContain("TriggerMiffedMessage", ride.Dispatcher.Messages);

        // The count is taken before the passenger leaves. A further second at fast speed must then
        // add nothing.
        int before = ride.Dispatcher.Messages.Count;
        var seat = ride.Reaction.Socket!;
        seat.Detach(seat.GetFirstContent());
        ride.Run(0.5f, 60);
        Assert.Equal(before, ride.Dispatcher.Messages.Count);
        Assert.Null(ride.Reaction.MessageDispatcher);
    }
}
