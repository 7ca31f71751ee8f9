/*
 * Checks how the dispatcher turns device input into touches, in which order it delivers their
 * phases, and how its single instance is found, kept and ended. Most tests register recording
 * observers, feed one scripted device frame at a time through TouchWorld, and compare the journal
 * the observers write. Taking the journal also empties it, so a test takes it once to discard the
 * setup and again to read what matters. The last tests leave touches aside and work on
 * TouchDispatcher.Instance, which is static state shared across the process.
 */
using System;
using System.Collections.Generic;
using Engine;
using KivoTouch;
using Xunit;

namespace Kivo.Tests.TouchInput;

/// <summary>Collecting touches from the device frame by frame, the delivery order, and the dispatcher's one-instance life.</summary>
[Collection("World")]
public sealed class TouchDispatcherTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each one starts with its own world and
    /// Dispose ends it. The shared collection keeps these classes from running in parallel, which
    /// matters because the dispatcher instance is static.
    /// </summary>
    private readonly TouchWorld m_World = TouchWorld.Create();

    public void Dispose() => m_World.Dispose();

    // Each case: device frames (see ScriptedTouchInput) and, per frame, what a multi-touch observer with no
    // single-touch observers registered is handed, phase lists in delivery order.
    public static TheoryData<string, string[], string[]> PhaseScripts => new()
    {
        {
            "the mouse: Began, Moved every held frame (still or not), Ended once, then gone",
            new[] { "m+ 100,100", "m= 100,100", "m= 120,100", "m- 130,100", "", "" },
            new[] { "Began -1", "Moved -1", "Moved -1", "Ended -1", "", "" }
        },
        {
            "the mouse pressed again the frame after it let go begins a new touch",
            new[] { "m+ 100,100", "m- 100,100", "m+ 120,100", "m= 120,100" },
            new[] { "Began -1", "Ended -1", "Began -1", "Moved -1" }
        },
        {
            "a finger's first frame is Began whatever the device says",
            new[] { "1M 10,10", "1S 10,10", "1M 20,10", "1E 20,10", "" },
            new[] { "Began 1", "Stationary 1", "Moved 1", "Ended 1", "" }
        },
        {
            "a finger the device stops reporting is Cancelled for one frame, then removed",
            new[] { "1B 10,10", "", "", "1B 10,10" },
            new[] { "Began 1", "Cancelled 1", "", "Began 1" }
        },
        {
            "no mouse touch starts while a finger is down",
            new[] { "1B 10,10; m+ 50,50", "1S 10,10; m= 50,50", "m= 50,50" },
            new[] { "Began 1", "Stationary 1", "Cancelled 1" }
        },
        {
            "a mouse touch that exists goes on when fingers arrive",
            new[] { "m+ 50,50", "m= 50,50; 1B 10,10", "m- 50,50; 1S 10,10" },
            new[] { "Began -1", "Moved -1 | Began 1", "Ended -1 | Stationary 1" }
        },
        {
            "in one frame an ended touch is delivered before one that begins",
            new[] { "1B 10,10", "1E 10,10; 2B 30,30" },
            new[] { "Began 1", "Ended 1 | Began 2" }
        },
        {
            "the fixed order: Cancelled, Ended, Stationary, Moved, Began",
            new[] { "4B 4,4; 3B 3,3; 2B 2,2; 1B 1,1", "4M 5,5; 3S 3,3; 2E 2,2; 5B 9,9" },
            new[] { "Began 4,3,2,1", "Cancelled 1 | Ended 2 | Stationary 3 | Moved 4 | Began 5" }
        },
    };

    [Theory]
    [MemberData(nameof(PhaseScripts))]
    public void PhasesFollowTheDeviceFrameByFrame(string name, string[] device, string[] delivered)
    {
        // With no single-touch observer registered nothing can swallow a touch, so this observer
        // is handed the phase lists complete.
        var all = new RecordingMultiObserver("all", m_World.Journal);
        m_World.Dispatcher.Add(all, 0);
        for (int f = 0; f < device.Length; f++)
        {
            m_World.Frame(device[f]);
            var lines = m_World.TakeJournal();
            // Turns a frame's journal into the form used in the table: "all Moved -1" and "all
            // Began 1" become "Moved -1 | Began 1", and a frame without deliveries becomes the
            // empty string.
            string seen = string.Join(" | ", lines).Replace("all ", "", StringComparison.Ordinal);
            // A plain truth check with its own message is used so that a failure names the script
            // and the frame at which it went wrong.
            Assert.True(delivered[f] == seen, $"{name}, frame {f + 1}: expected '{delivered[f]}', delivered '{seen}'");
        }
    }

    [Fact]
    public void TouchesLiveAsLongAsTheirFingerAndChangeInPlace()
    {
        var holder = new RecordingObserver("holder", m_World.Journal);
        m_World.Dispatcher.Add(holder, 0, swallowsTouches: true);

        // The point lies outside the screen on both axes, and the touch starts at the nearest
        // point on it: x -50 becomes 0 and y 900 becomes 720.
        m_World.Frame("7B -50,900");
        var touch = Assert.Single(m_World.Dispatcher.Touches);
        Assert.Equal(new Vector2(0f, 720f), touch.Position);
        Assert.Equal(touch.Position, touch.InitialPosition);
        Assert.Equal(touch.Position, touch.PreviousPosition);
        Assert.Equal(Vector2.Zero, touch.Velocity);
        Assert.True(touch.IsInitialized && touch.IsBound && touch.HasEverBeenBound);

        m_World.Frame("7M 60,720");
        Assert.Same(touch, m_World.Dispatcher.Touches[0]);
        Assert.Equal(new Vector2(0f, 720f), touch.PreviousPosition);
        Assert.Equal(new Vector2(60f, 720f), touch.Position);
        // 60 pixels in one frame of 1/60 second is 3600 pixels a second; the range leaves room for
        // float rounding.
        Assert.InRange(touch.Velocity.X, 3599f, 3601f);
        Assert.Equal(60f, touch.DistanceMovedInPixels, 3);

        // Back to the start: the greatest distance is kept.
        m_World.Frame("7M 0,720");
        Assert.Equal(60f, touch.MaxDistanceFromInitialPosition, 3);

        m_World.Frame("7E 0,720");
        // In the frame of its end the touch is already released by its holder, yet
        // HasEverBeenBound stays set. The dispatcher drops the touch one frame later, and the
        // object kept here still reports that it ended.
        Assert.True(touch.IsEnded && !touch.IsBound && touch.HasEverBeenBound);
        m_World.Frame();
        Assert.Equal(0, m_World.Dispatcher.TouchCount);
        Assert.True(touch.IsEnded);
    }

    // A finger or the mouse lifted and put down again in the very next frame, somewhere else, through the engine's
    // own input: the second press is a touch of its own, so it is a tap where it was made.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APressTheFrameAfterALiftIsANewTouch(bool mouse)
    {
        // Replaces the scripted device with the engine's own input, so the injected presses pass
        // through the real source.
        m_World.Dispatcher.InputSource = EngineTouchInput.Instance;
        var ended = new List<Touch>();
        var holder = new RecordingObserver("holder", m_World.Journal);
        m_World.Dispatcher.Add(holder, 0, swallowsTouches: true);
        // Injects one press or lift and steps a single frame, so consecutive calls land in
        // consecutive frames. The ended hook is set before each step to collect the Touch object
        // itself, which the journal's text cannot identify.
        void Press(bool down, float x)
        {
            if (mouse)
            {
                Input.InjectMousePosition(x, 100f);
                Input.InjectMouseButton(0, down);
            }
            else
            {
                Input.InjectTouch(1, down ? RawTouchPhase.Began : RawTouchPhase.Ended, x, 100f);
            }
            holder.During["ended"] = ended.Add;
            m_World.World.Step();
        }

        Press(true, 100f);
        Press(false, 100f);
        Press(true, 300f);
        Press(false, 300f);

        Assert.Equal(2, ended.Count);
        // Had the first touch been reused, its initial position would still be at x 100, and the
        // 200 pixels to the second lift would be too far for a tap.
        Assert.NotSame(ended[0], ended[1]);
        Assert.Equal(new Vector2(300f, 100f), ended[1].InitialPosition);
        Assert.True(ended[1].IsTap);
        // Compares the second word of each journal line alone, because the identifier differs
        // between the two cases: -1 for the mouse and 1 for the finger.
        Assert.Equal(new[] { "began", "ended", "began", "ended" }, m_World.TakeJournal().ConvertAll(l => l.Split(' ')[1]));
    }

    // Frames the mouse is held (at 60 frames a second) and pixels it moves (96 dpi), against IsTap on release.
    [Theory]
    [InlineData(19, 0f, true)]
    [InlineData(20, 0f, false)]
    [InlineData(1, 23f, true)]
    [InlineData(1, 24f, false)]
    public void TapsNeedLittleTimeAndLittleMovement(int frames, float pixels, bool tap)
    {
        // Stays null if the end is never delivered, so a missing delivery fails the test even
        // where no tap is expected.
        bool? seen = null;
        var holder = new RecordingObserver("holder", m_World.Journal);
        holder.During["ended"] = t => seen = t.IsTap;
        m_World.Dispatcher.Add(holder, 0, swallowsTouches: true);

        m_World.Frame("m+ 100,100");
        // The press frame, frames - 1 held frames and the release put the lift exactly frames / 60
        // seconds after the press: 19 gives about 0.317 seconds and is a tap, 20 gives about 0.333
        // and is not. With frames at 1 the loop does not run, and the release itself carries the
        // movement.
        for (int i = 1; i < frames; i++)
        {
            m_World.Frame($"m= {100f + pixels},100");
        }
        m_World.Frame($"m- {100f + pixels},100");

        Assert.Equal(tap, seen);
    }

    [Fact]
    public void DisablingCancelsEveryLiveTouchOnceAndForgetsThem()
    {
        var holder = new RecordingObserver("holder", m_World.Journal);
        var all = new RecordingMultiObserver("all", m_World.Journal);
        m_World.Dispatcher.Add(holder, 0, swallowsTouches: false);
        m_World.Dispatcher.Add(all, 0);
        m_World.Frame("1B 10,10; 2B 20,20");
        m_World.TakeJournal();

        // The cancellation is delivered inside this assignment; no frame is stepped before the
        // journal is read. The single-touch observer hears of the touches one by one, then the
        // multi-touch observer gets both in one list, as holder does not swallow them.
        m_World.Dispatcher.Enabled = false;
        Assert.Equal(new[] { "holder cancelled 1", "holder cancelled 2", "all Cancelled 1,2" }, m_World.TakeJournal());
        Assert.Equal(0, m_World.Dispatcher.TouchCount);

        // Nothing is collected while off; fingers still down begin again when it is back on.
        m_World.Frame("1S 10,10; 2S 20,20");
        Assert.Empty(m_World.TakeJournal());
        m_World.Dispatcher.Enabled = true;
        m_World.Frame("1S 10,10; 2S 20,20");
        Assert.Equal(new[] { "holder began 1", "holder began 2", "all Began 1,2" }, m_World.TakeJournal());
    }

    [Fact]
    public void ClearForgetsRegistrationsAndTouchesButNotDuringADelivery()
    {
        var holder = new RecordingObserver("holder", m_World.Journal);
        m_World.Dispatcher.Add(holder, 0, true);
        m_World.Dispatcher.Add(new RecordingMultiObserver("all", m_World.Journal), 0);
        m_World.Frame("1B 10,10");

        InvalidOperationException? refused = null;
        // Assert.Throws catches the refusal inside the callback, so the delivery carries on
        // normally and the message can be checked after the frame.
        holder.During["moved"] = _ => refused = Assert.Throws<InvalidOperationException>(() => m_World.Dispatcher.Clear());
        m_World.Frame("1M 20,10");
        Assert.Equal("Dispatcher is locked.", refused!.Message);
        // The multi-touch registrations were cleared before the refusal and stay cleared.
        Assert.Empty(m_World.Dispatcher.MultiTouchHandler.Bindings);
        Assert.Single(m_World.Dispatcher.SingleTouchHandler.Bindings);

        m_World.Dispatcher.Clear();
        Assert.Empty(m_World.Dispatcher.SingleTouchHandler.Bindings);
        Assert.Equal(0, m_World.Dispatcher.TouchCount);
        // Touch 1 was last in the Moved phase, so this is the list in which it would linger.
        Assert.Empty(m_World.Dispatcher.GetPhaseList(TouchPhase.Moved));
    }

    [Fact]
    public void InstanceIsOnePersistentObject()
    {
        var first = m_World.Dispatcher;
        Assert.Equal(TouchDispatcher.ObjectName, first.SceneObject.Name);
        Assert.Same(SceneManager.PersistentScene, first.SceneObject.Scene);
        Assert.Same(first, TouchDispatcher.Instance);

        var second = new SceneObject("Another").AddComponent<TouchDispatcher>();
        // The surplus dispatcher is gone by the end of one step, and the first remains the
        // instance.
        m_World.World.Step();
        Assert.False(second.IsAlive());
        Assert.Same(first, TouchDispatcher.Instance);
    }

    [Fact]
    public void AfterQuittingBeganNoDispatcherIsMade()
    {
        var first = m_World.Dispatcher;
        m_World.World.World.Quit();
        Assert.Equal(TouchDispatcherState.Quit, TouchDispatcher.State);
        Assert.Same(first, TouchDispatcher.Instance);

        // While the old object lives, Instance goes on returning it even in the Quit state.
        // Destroying it shows the other half of the rule: Instance then gives null, and the search
        // below confirms that asking for it created nothing.
        Objects.DestroyImmediate(first.SceneObject);
        Assert.Null(TouchDispatcher.Instance);
        Assert.Empty(Objects.FindAll<TouchDispatcher>(includeInactive: true));
    }

    [Fact]
    public void ADispatcherPlacedInASceneIsFoundAndKept()
    {
        // The world's own dispatcher has to go first, or the placed one would be the surplus one
        // and be destroyed. Instance then finds the placed component, and its object keeps its own
        // name.
        Objects.DestroyImmediate(m_World.Dispatcher.SceneObject);
        var placed = new SceneObject("Placed").AddComponent<TouchDispatcher>();
        Assert.Same(placed, TouchDispatcher.Instance);
        Assert.Equal("Placed", placed.SceneObject.Name);
    }
}
