/*
 * Runs TrackEffectsDriver.ApplyEffects on a small train and compares the calls journalled by test
 * effects and listeners. A pass samples places along the train, runs the effects registered on the
 * pieces found there, and then calls the post-apply listeners, which stay from pass to pass until
 * removed. Setup gives each test a fixture, a dispatcher and one argument object; a call of
 * ApplyEffects stands for one frame. Journal lines have the form who:what:args, so a call without
 * arguments ends in a colon.
 */
using System;
using System.Collections.Generic;
using Engine;
using Pelto.Core.Path;
using Pelto.Game;
using Xunit;

namespace Pelto.Tests.Train;

/// <summary>Which pieces the train samples, how often their effects run, and the post-apply listeners' deferred removal and release countdown.</summary>
[Collection("World")]
public sealed class TrackEffectDispatchTests
{
    private readonly EventJournal m_journal = new();

    private sealed class Effect : ITrackEffect
    {
        private readonly EventJournal m_journal;
        private readonly string m_name;

        public Effect(EventJournal journal, string name, params PathShape[] pieces)
        {
            m_journal = journal;
            m_name = name;
            Pieces = pieces;
        }

        public PathShape[] Pieces { get; }

        /// <summary>
        /// Runs inside the dispatcher's pass, after the call is recorded, so a test can add or
        /// remove effects while the pass is under way.
        /// </summary>
        public Action<TrackEffectArgs>? Then { get; set; }

        public IEnumerable<PathShape> Tracks => Pieces;

        public void ApplyEffect(TrackEffectArgs args)
        {
            m_journal.Record(m_name, "apply");
            Then?.Invoke(args);
        }

        /// <summary>
        /// Add alone does not lead here: the tests that register effects with Add expect no init
        /// line in the journal.
        /// </summary>
        public void Init() => m_journal.Record(m_name, "init");
    }

    /// <summary>Holds something while applied and lets go once it has gone more than its duration in frames without an application.</summary>
    private sealed class Countdown : ITrackEffect, ITrackEffectPostApplyListener
    {
        private readonly EventJournal m_journal;
        private readonly PathShape m_piece;
        private readonly int m_duration;

        public Countdown(EventJournal journal, PathShape piece, int duration)
        {
            m_journal = journal;
            m_piece = piece;
            m_duration = duration;
        }

        /// <summary>
        /// Goes back to 0 on application and rises by one in each post-apply call, the same frame's
        /// included, so it reads 1 after a frame that applied the effect.
        /// </summary>
        public int FramesSinceApplyEffect { get; private set; }

        public int Frame { get; set; }

        public IEnumerable<PathShape> Tracks => new[] { m_piece };

        public void Init()
        {
        }

        public void ApplyEffect(TrackEffectArgs args)
        {
            FramesSinceApplyEffect = 0;
            // Runs on each application, even when already listening. If that led to two calls a
            // frame, the count would rise twice as fast and duration 3 would release in frame 3,
            // not 5.
            args.Driver!.AddPostApplyListener(this);
        }

        public void OnPostApply(TrackEffectArgs args)
        {
            FramesSinceApplyEffect++;
            if (FramesSinceApplyEffect > m_duration)
            {
                // Called while the dispatcher goes through its listeners, which is why a removal
                // is deferred and not done on the spot.
                args.Driver!.RemovePostApplyListener(this);
                m_journal.Record("countdown", "release", Frame);
            }
        }
    }

    /// <summary>
    /// The pieces cover 0 to 10, 10 to 20 and 20 to 30. The caller owns the returned fixture and
    /// disposes it. Driver is left unset here although Countdown reads it, so the dispatcher has to
    /// supply it during the pass.
    /// </summary>
    private static (TrainFixture, TrackEffectsDriver, TrackEffectArgs) Setup(int cars, float first, float spacing = 2.4f)
    {
        var f = new TrainFixture(new[] { 10f, 10f, 10f }, cars, firstDistance: first, spacing: spacing);
        var dispatcher = new SceneObject("Effects").AddComponent<TrackEffectsDriver>();
        var args = new TrackEffectArgs { TrainDriver = f.Driver() };
        return (f, dispatcher, args);
    }

    [Theory]
    // cars, first car's centre, spacing → the pieces sampled, in order (car length 2)
    [InlineData(1, 9.5f, 2.4f, "1")]
    [InlineData(1, 8.5f, 2.4f, "0")]
    [InlineData(3, 9.5f, 5f, "0,1,2")]
    [InlineData(3, 11.5f, 2.4f, "1")]
    [InlineData(2, 9.5f, 5.5f, "0,1")]
    public void TheTrainIsSampledAtItsFirstLeftEndMiddleCentresAndLastRightEnd(int cars, float first, float spacing, string pieces)
    {
        var (f, dispatcher, args) = Setup(cars, first, spacing);
        using (f)
        {
            for (int i = 0; i < 3; i++)
            {
                dispatcher.Add(new Effect(m_journal, "piece" + i, f.Piece(i)));
            }

            // One car is sampled at its right end alone: centre 9.5 has its ends at 8.5 and 10.5,
            // and just piece 1 runs. Cars at 9.5, 14.5 and 19.5 are sampled at 8.5, 14.5 and 20.5,
            // one place per piece. From 11.5 with spacing 2.4 the places 10.5, 13.9 and 17.3 share
            // piece 1, which still runs once.
            dispatcher.ApplyEffects(args);

            var expected = new List<string>();
            foreach (var p in pieces.Split(','))
            {
                expected.Add("piece" + p + ":apply:");
            }
            Assert.Equal(expected, m_journal.Lines);
        }
    }

    [Fact]
    public void AnEffectOnTwoSampledPiecesRunsTwiceAndEffectsOfAPieceRunInRegistrationOrder()
    {
        var (f, dispatcher, args) = Setup(2, 9.5f, 5.5f);
        using (f)
        {
            dispatcher.Add(new Effect(m_journal, "both", f.Piece(0), f.Piece(1)));
            dispatcher.Add(new Effect(m_journal, "second", f.Piece(0)));
            dispatcher.Add(new Effect(m_journal, "none", f.Piece(2)));

            dispatcher.ApplyEffects(args);

            // The left end at 8.5 and the right end at 16 sample pieces 0 and 1. Effects are run
            // per piece and not made unique over the pass, so the one on both pieces is called
            // twice.
            Assert.Equal(new[] { "both:apply:", "second:apply:", "both:apply:" }, m_journal.Lines);
        }
    }

    [Fact]
    public void AnEffectMayChangeOtherPiecesMidPassWhileItsOwnPiecesRunGoesOnUnchanged()
    {
        var (f, dispatcher, args) = Setup(2, 9.5f, 5.5f);
        using (f)
        {
            var later = new Effect(m_journal, "later", f.Piece(1));
            var added = new Effect(m_journal, "added", f.Piece(1));
            var sibling = new Effect(m_journal, "sibling", f.Piece(0));
            var first = new Effect(m_journal, "first", f.Piece(0))
            {
                Then = a =>
                {
                    // Piece 1 has not had its turn yet, so this removal and the addition after it
                    // already take hold in this pass.
                    dispatcher.Remove(later);
                    dispatcher.Add(added);
                    // The sibling shares piece 0, whose run is already going, so it is still
                    // called this time.
                    dispatcher.Remove(sibling);
                },
            };
            dispatcher.Add(first);
            dispatcher.Add(sibling);
            dispatcher.Add(later);

            dispatcher.ApplyEffects(args);

            Assert.Equal(new[] { "first:apply:", "sibling:apply:", "added:apply:" }, m_journal.Lines);
        }
    }

    [Theory]
    // release duration → the frames whose post-apply releases (applied in frames 1 and 2, the train gone from frame 3):
    // with 0 every application is released in its own frame.
    [InlineData(0, "1,2")]
    [InlineData(3, "5")]
    public void TheReleaseCountdownLetsGoDFramesAfterTheLastApplication(int duration, string releaseFrames)
    {
        var (f, dispatcher, args) = Setup(1, 5f);
        using (f)
        {
            var countdown = new Countdown(m_journal, f.Piece(0), duration);
            dispatcher.Add(countdown);
            for (int frame = 1; frame <= 8; frame++)
            {
                countdown.Frame = frame;
                if (frame == 3)
                {
                    // At 25 the car's right end is on piece 2, so the effect is no longer applied,
                    // while its listener is still called.
                    f.Train.SetPathPoint(f.Track.GetPoint(25f));
                }
                dispatcher.ApplyEffects(args);
            }
            // With duration 3 the count is 1 after frames 1 and 2, then 2, 3 and 4 after frames 3,
            // 4 and 5, and 4 > 3 releases. With 0, 1 > 0 holds in the frame of the application
            // itself, and frame 2 adds the listener anew.
            Assert.Equal(Array.ConvertAll(releaseFrames.Split(','), r => "countdown:release:" + r), m_journal.Lines);
            Assert.DoesNotContain(countdown, dispatcher.PostApplyListeners);
        }
    }

    [Fact]
    public void ASelfRemovedListenerIsSkippedNextFrameUnlessReaddedAndARemovalThenAddKeepsIt()
    {
        var (f, dispatcher, args) = Setup(1, 5f);
        using (f)
        {
            var listener = new Listener(m_journal, dispatcher);
            // No effect is registered in this test, so listeners are shown to be called even when
            // nothing was applied.
            dispatcher.AddPostApplyListener(listener);
            dispatcher.ApplyEffects(args); // heard, removes itself
            dispatcher.ApplyEffects(args); // gone
            dispatcher.AddPostApplyListener(listener);
            dispatcher.RemovePostApplyListener(listener);
            // This add takes back the pending removal, and the listener is still heard just once
            // in the next pass.
            dispatcher.AddPostApplyListener(listener);
            listener.RemoveItself = false;
            dispatcher.ApplyEffects(args); // kept
            dispatcher.RemovePostApplyListener(listener);
            dispatcher.ApplyEffects(args); // marked: not called

            Assert.Equal(new[] { "listener:post:", "listener:post:" }, m_journal.Lines);
        }
    }

    [Fact]
    public void InitializeRegistersEveryEffectOnTheTrackAndLayersInactiveIncludedThenStartsThem()
    {
        var (f, dispatcher, args) = Setup(1, 5f);
        using (f)
        {
            var layer = new SceneObject("Effects Layer");
            var hidden = new SceneObject("Hidden Effect");
            hidden.Transform.SetParent(layer.Transform, false);
            hidden.AddComponent<ComponentEffect>().Piece = f.Piece(0);
            // A search limited to active objects would miss this effect, and both counts below
            // would be 1.
            hidden.SetActive(false);
            f.Piece(0).SceneObject.AddComponent<ComponentEffect>().Piece = f.Piece(0);

            dispatcher.Initialize(f.Track.SceneObject, new[] { layer });

            Assert.Equal(2, dispatcher.EffectsOn(f.Piece(0)).Count);
            Assert.Equal(2, ComponentEffect.Inits);
            // The counter is static and outlives the test instance, so it is put back to zero.
            ComponentEffect.Inits = 0;
        }
    }

    private sealed class Listener : ITrackEffectPostApplyListener
    {
        private readonly EventJournal m_journal;
        private readonly ITrackEffectDriver m_driver;

        public Listener(EventJournal journal, ITrackEffectDriver driver)
        {
            m_journal = journal;
            m_driver = driver;
        }

        public bool RemoveItself { get; set; } = true;

        public void OnPostApply(TrackEffectArgs args)
        {
            m_journal.Record("listener", "post");
            if (RemoveItself)
            {
                m_driver.RemovePostApplyListener(this);
            }
        }
    }
}

/// <summary>A track effect component that counts its starts.</summary>
public sealed class ComponentEffect : Behaviour, ITrackEffect
{
    public static int Inits;

    public PathShape? Piece { get; set; }

    /// <summary>
    /// A piece that is unset or no longer alive gives no tracks, so there is nothing to register
    /// the component on.
    /// </summary>
    public IEnumerable<PathShape> Tracks => Piece.IsAlive() ? new[] { Piece } : Array.Empty<PathShape>();

    public void ApplyEffect(TrackEffectArgs args)
    {
    }

    public void Init() => Inits++;
}
