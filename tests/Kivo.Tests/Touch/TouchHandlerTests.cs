/*
 * Checks which observers hear a touch and in what order, mostly through the dispatcher and in a
 * few tests on a handler called directly. A single-touch delivery first offers a beginning touch
 * to the bindings by priority; a touch that nobody has ever held goes on to a second, unbound pass
 * in which an observer may capture it, and what is not swallowed reaches the multi-touch
 * observers. Many tests use During hooks to change registrations, throw, nest a delivery or switch
 * the dispatcher off in the middle of a callback. The journal, emptied whenever it is taken, gives
 * the exact order of calls.
 */
using System;
using System.Collections.Generic;
using Engine;
using KivoTouch;
using Xunit;

namespace Kivo.Tests.TouchInput;

/// <summary>Who receives each touch: binding order, swallowing, capture of unbound touches, and registrations changed during a delivery.</summary>
[Collection("World")]
public sealed class TouchHandlerTests : IDisposable
{
    private readonly TouchWorld m_World = TouchWorld.Create();

    public void Dispose() => m_World.Dispose();

    private TouchDispatcher Dispatcher => m_World.Dispatcher;

    // Operations "A 5" (add with priority), "-A" (remove), in order; then the order of the bindings.
    [Theory]
    [InlineData("A 0; B 0; C 0", "A B C")]
    [InlineData("A 0; B 5; C -1", "B A C")]
    [InlineData("A 0; B 0; C 0; A 10; A 0", "A B C")]
    [InlineData("A 0; B 0; B 10", "B A")]
    [InlineData("A 0; B 0; A -1; A 0", "A B")]
    [InlineData("A 0; B 0; -A; A 0", "B A")]
    public void SingleTouchBindingsGoByPriorityThenFirstRegistration(string operations, string order)
    {
        // The handler is used without a dispatcher, so the operations are the sole influence on
        // the order. Adding an observer again changes its priority but keeps its original place
        // among equals: A raised to 10 and put back to 0 is still ahead of B and C. Removing it
        // gives up that place, so "A 0; B 0; -A; A 0" ends as B A.
        var handler = new SingleTouchHandler();
        var observers = new Dictionary<string, RecordingObserver>();
        foreach (var op in operations.Split(';', StringSplitOptions.TrimEntries))
        {
            if (op[0] == '-')
            {
                handler.Remove(observers[op[1..]]);
                continue;
            }
            var words = op.Split(' ');
            // A name used again must give the same observer object, or the second add would
            // register a newcomer instead of changing the existing binding.
            if (!observers.TryGetValue(words[0], out var observer))
            {
                observers[words[0]] = observer = new RecordingObserver(words[0], m_World.Journal);
            }
            handler.Add(observer, int.Parse(words[1], System.Globalization.CultureInfo.InvariantCulture), true);
        }
        // The order is settled at the start of the next delivery.
        handler.Dispatch(TouchPhase.Began, new List<KivoTouch.Touch>());
        Assert.Equal(order, Names(handler.Bindings));
        Assert.False(handler.Dirty);
    }

    [Fact]
    public void AMultiTouchObserverAddedAgainKeepsItsFirstPriority()
    {
        var handler = new MultiTouchHandler();
        var a = new RecordingMultiObserver("A", m_World.Journal);
        var b = new RecordingMultiObserver("B", m_World.Journal);
        handler.Add(a, 0);
        handler.Add(b, 5);
        // Unlike in the single-touch handler, a second add does not change the priority: A stays
        // at 0 behind B at 5, although it asks for 10.
        handler.Add(a, 10);
        handler.Dispatch(TouchPhase.Began, new List<KivoTouch.Touch> { NewTouch(1) });
        Assert.Equal(new[] { "B Began 1", "A Began 1" }, m_World.TakeJournal());
        Assert.Equal(0, handler.Bindings[1].Priority);
        // The two observers are not handed the same object, so what one does to its list cannot
        // reach the other.
        Assert.NotSame(b.Received[0], a.Received[0]);
    }

    [Fact]
    public void ASwallowedTouchIsHiddenFromLowerPrioritiesForItsWholeLife()
    {
        var high = new RecordingObserver("high", m_World.Journal);
        var low = new RecordingObserver("low", m_World.Journal);
        // Low is ready to capture in each phase the script goes through, so its silence shows that
        // the swallowed touch is never offered to it, not that it declined.
        low.Captures.UnionWith(new[] { "began", "moved", "ended" });
        Dispatcher.Add(high, 10, swallowsTouches: true);
        Dispatcher.Add(low, 0, swallowsTouches: true);
        Dispatcher.Add(new RecordingMultiObserver("all", m_World.Journal), 0);

        m_World.Frame("1B 10,10");
        m_World.Frame("1M 20,10");
        m_World.Frame("1E 20,10");
        Assert.Equal(new[] { "high began 1", "high moved 1", "high ended 1" }, m_World.TakeJournal());
    }

    [Fact]
    public void PassingThroughLetsEveryHolderHearLaterPhasesInPriorityOrder()
    {
        var high = new RecordingObserver("high", m_World.Journal);
        var low = new RecordingObserver("low", m_World.Journal);
        // Low is registered first on purpose: the order in the journal then can come only from
        // priority.
        Dispatcher.Add(low, 0, swallowsTouches: false);
        Dispatcher.Add(high, 10, swallowsTouches: false);
        Dispatcher.Add(new RecordingMultiObserver("all", m_World.Journal), 0);

        m_World.Frame("1B 10,10");
        m_World.Frame("1M 20,10");
        m_World.Frame("1C 20,10");
        Assert.Equal(
            new[]
            {
                "high began 1", "low began 1", "all Began 1",
                "high moved 1", "low moved 1", "all Moved 1",
                "high cancelled 1", "low cancelled 1", "all Cancelled 1",
            },
            m_World.TakeJournal());
    }

    [Fact]
    public void ATouchThatSlidesOntoAnUnboundObserverIsCapturedAndThenHeld()
    {
        // The observer refuses the touch when it begins but captures it on a move. Frame 1
        // therefore logs both the offer and the unbound pass, frame 2 the unbound move that
        // captures, and from frame 3 on it hears the touch as its holder, without "unbound".
        var area = new RecordingObserver("area", m_World.Journal) { Takes = false };
        area.Captures.Add("moved");
        Dispatcher.Add(area, 0, swallowsTouches: true);

        m_World.Frame("1B 10,10");
        m_World.Frame("1M 20,10");
        var touch = Dispatcher.Touches[0];
        Assert.True(touch.IsBound && touch.HasEverBeenBound);
        m_World.Frame("1M 30,10");
        m_World.Frame("1E 30,10");
        Assert.Equal(
            new[] { "area began 1", "area unbound began 1", "area unbound moved 1", "area moved 1", "area ended 1" },
            m_World.TakeJournal());
        // The end releases the touch; the reference was taken while the touch was still listed.
        Assert.False(touch.IsBound);
    }

    [Fact]
    public void ATouchOnceHeldIsNeverOfferedToUnboundObserversAgain()
    {
        var holder = new RecordingObserver("holder", m_World.Journal);
        var catcher = new RecordingObserver("catcher", m_World.Journal) { Takes = false };
        catcher.Captures.UnionWith(new[] { "moved", "ended" });
        Dispatcher.Add(holder, 10, swallowsTouches: true);
        Dispatcher.Add(catcher, 0, swallowsTouches: true);
        m_World.Frame("1B 10,10");
        // The touch now has no holder, but HasEverBeenBound remains set, and that keeps it out of
        // the unbound pass. The catcher would capture on either of the next two phases if it were
        // asked.
        Dispatcher.Remove(holder);

        m_World.Frame("1M 20,10");
        m_World.Frame("1E 20,10");
        Assert.Equal(new[] { "holder began 1" }, m_World.TakeJournal());
    }

    [Fact]
    public void AnInactiveHolderStillHearsItsTouchesEndButIsOfferedNoNewOnes()
    {
        var obj = new SceneObject("holder");
        var holder = obj.AddComponent<ObserverComponent>();
        holder.Journal = m_World.Journal;
        Dispatcher.Add(holder, 0, true);
        m_World.Frame("1B 10,10");
        // Being inactive blocks new touches but not those already held: touch 1 is heard through
        // to its end, so the holder is not left waiting, while touch 2 appears in neither the
        // bound nor the unbound pass.
        obj.SetActive(false);

        m_World.Frame("1M 20,10; 2B 50,50");
        m_World.Frame("1E 20,10; 2S 50,50");
        Assert.Equal(new[] { "holder began 1", "holder moved 1", "holder ended 1" }, m_World.TakeJournal());
    }

    [Fact]
    public void ObserversAddedDuringADeliveryHearNothingOfIt()
    {
        var first = new RecordingObserver("first", m_World.Journal) { Takes = false };
        var added = new RecordingObserver("added", m_World.Journal);
        // The add arrives while the handler is delivering, so it waits in BindingsToAdd and is
        // merged afterwards. Even priority 100 does not bring the newcomer into the current
        // delivery.
        first.During["began"] = _ => Dispatcher.Add(added, 100, true);
        Dispatcher.Add(first, 0, false);

        m_World.Frame("1B 10,10");
        Assert.Equal(new[] { "first began 1", "first unbound began 1" }, m_World.TakeJournal());
        Assert.Empty(Dispatcher.SingleTouchHandler.BindingsToAdd);
        Assert.Equal(2, Dispatcher.SingleTouchHandler.Bindings.Count);

        m_World.Frame("1S 10,10; 2B 20,20");
        // Stationary reaches single-touch observers as "moved", and before Began. Touch 1 was
        // never held, so both hear it in the unbound pass, the new one first by its priority of
        // 100. It then takes touch 2 and swallows it, so first is not offered that one.
        Assert.Equal(new[] { "added unbound moved 1", "first unbound moved 1", "added began 2" }, m_World.TakeJournal());
    }

    [Fact]
    public void ObserversRemovedDuringADeliveryHearNoMoreOfIt()
    {
        var first = new RecordingObserver("first", m_World.Journal) { Takes = false };
        var removed = new RecordingObserver("removed", m_World.Journal);
        // The removed observer has the lower priority and would be next in line. It is skipped at
        // once, in the bound and in the unbound pass, even though the delivery is still running.
        first.During["began"] = _ => Dispatcher.Remove(removed);
        Dispatcher.Add(first, 10, false);
        Dispatcher.Add(removed, 0, true);

        m_World.Frame("1B 10,10");
        Assert.Equal(new[] { "first began 1", "first unbound began 1" }, m_World.TakeJournal());
        Assert.Equal("first", Names(Dispatcher.SingleTouchHandler.Bindings));
    }

    [Fact]
    public void AnObserverRemovedAndAddedAgainInOneDeliveryStaysRegistered()
    {
        var first = new RecordingObserver("first", m_World.Journal) { Takes = false };
        var again = new RecordingObserver("again", m_World.Journal);
        // The add cancels the pending removal instead of queueing a new registration. The observer
        // therefore keeps its binding and still hears the touch in this very delivery, unlike one
        // added for the first time.
        first.During["began"] = _ =>
        {
            Dispatcher.Remove(again);
            Dispatcher.Add(again, 0, true);
        };
        Dispatcher.Add(first, 10, false);
        Dispatcher.Add(again, 0, true);

        m_World.Frame("1B 10,10");
        Assert.Equal(new[] { "first began 1", "again began 1" }, m_World.TakeJournal());
        Assert.Equal("first again", Names(Dispatcher.SingleTouchHandler.Bindings));
        // Both waiting lists must be empty afterwards; an entry left in either would be applied at
        // a later delivery and undo or repeat the change.
        Assert.Empty(Dispatcher.SingleTouchHandler.BindingsToAdd);
        Assert.Empty(Dispatcher.SingleTouchHandler.BindingsToRemove);
    }

    [Fact]
    public void AFailingObserverEndsTheDeliveryButLeavesTheHandlerUnlocked()
    {
        var failing = new RecordingObserver("failing", m_World.Journal) { Takes = false };
        var later = new RecordingObserver("later", m_World.Journal);
        // Queues a registration before it throws, so the test can see whether waiting changes are
        // still applied when a delivery is cut short.
        failing.During["began"] = _ =>
        {
            Dispatcher.Add(later, 0, true);
            throw new InvalidOperationException("observer failed");
        };
        Dispatcher.Add(failing, 10, false);

        m_World.Frame("1B 10,10");
        // The exception goes to the log and does not escape the frame. The handler is unlocked
        // again and the waiting add is merged, as it would be after a normal delivery; a lock left
        // behind would hold back later registrations.
        Assert.True(m_World.World.Log.Contains(LogType.Exception, "observer failed"));
        Assert.False(Dispatcher.SingleTouchHandler.IsLocked);
        Assert.Equal("failing later", Names(Dispatcher.SingleTouchHandler.Bindings));
        m_World.TakeJournal();

        m_World.Frame("1S 10,10; 2B 20,20");
        // Touch 1 was left without a holder by the failure, so it comes through the unbound pass.
        // Touch 2 is declined by failing and goes on to later, which shows that deliveries work
        // again.
        Assert.Equal(new[] { "failing unbound moved 1", "later unbound moved 1", "failing began 2", "later began 2" }, m_World.TakeJournal());
    }

    [Fact]
    public void AnObserverRemovedDuringADeliveryCannotCaptureInIt()
    {
        // Were it to capture, it would leave with the touch and nobody would ever hear that touch end.
        var remover = new RecordingObserver("remover", m_World.Journal) { Takes = false };
        var removed = new RecordingObserver("removed", m_World.Journal) { Takes = false };
        removed.Captures.Add("began");
        // The removal happens in the bound pass, before the unbound pass in which the removed
        // observer would have captured the touch on "began".
        remover.During["began"] = _ => Dispatcher.Remove(removed);
        Dispatcher.Add(remover, 10, true);
        Dispatcher.Add(removed, 0, true);

        m_World.Frame("1B 10,10");
        Assert.Equal(new[] { "remover began 1", "remover unbound began 1" }, m_World.TakeJournal());
        var touch = Dispatcher.Touches[0];
        Assert.False(touch.HasEverBeenBound);

        // Shows that the touch is still free: a later observer can capture it as it moves and then
        // hears its end. The remover hears no end, because the touch has a holder by then and the
        // remover is not it.
        var catcher = new RecordingObserver("catcher", m_World.Journal) { Takes = false };
        catcher.Captures.Add("moved");
        Dispatcher.Add(catcher, 0, true);
        m_World.Frame("1M 20,10");
        m_World.Frame("1E 20,10");
        Assert.Equal(new[] { "remover unbound moved 1", "catcher unbound moved 1", "catcher ended 1" }, m_World.TakeJournal());
    }

    [Fact]
    public void ANestedDeliveryKeepsItsOwnListOfUnswallowedTouches()
    {
        var handler = new SingleTouchHandler();
        var t1 = NewTouch(1);
        var t2 = NewTouch(2);
        var t3 = NewTouch(3);
        List<KivoTouch.Touch>? inner = null;
        var nester = new RecordingObserver("nester", m_World.Journal) { Takes = false };
        // Starts a second delivery on the same handler while the first is still going through its
        // touches. Dispatch returns the touches nobody swallowed, and a result list shared by both
        // calls would let the inner one overwrite the outer one's t1 and t2.
        nester.During["began"] = _ => inner = handler.Dispatch(TouchPhase.Cancelled, new List<KivoTouch.Touch> { t3 });
        handler.Add(nester, 0, true);

        var outer = handler.Dispatch(TouchPhase.Began, new List<KivoTouch.Touch> { t1, t2 });
        Assert.Equal(new[] { t1, t2 }, outer);
        Assert.Equal(new[] { t3 }, inner);
        // The lock has to be released once the outer delivery is over, however many were nested in
        // it.
        Assert.False(handler.IsLocked);
    }

    [Fact]
    public void ADispatcherSwitchedOffDuringItsUpdateDeliversNothingMoreThatFrame()
    {
        var top = new RecordingObserver("top", m_World.Journal);
        var low = new RecordingObserver("low", m_World.Journal);
        var all = new RecordingMultiObserver("all", m_World.Journal);
        Dispatcher.Add(top, 10, swallowsTouches: false);
        Dispatcher.Add(low, 0, swallowsTouches: true);
        Dispatcher.Add(all, 0);
        m_World.Frame("1B 10,10");
        m_World.TakeJournal();

        // At this moment touch 1 is held by both observers, touch 2 is being offered to top and
        // touch 3 has not been offered at all. Low swallows the cancel of 1, so the multi-touch
        // observer gets 2 and 3 only. Top's acceptance of 2 comes after the cancelling, which is
        // why it gets a cancel of its own at the end.
        top.During["began"] = _ => Dispatcher.Enabled = false;
        m_World.Frame("1M 20,10; 2B 30,30; 3B 40,40");
        Assert.Equal(
            new[]
            {
                "top moved 1", "low moved 1",
                "top began 2",
                // Switching off cancels every live touch at once...
                "top cancelled 1", "low cancelled 1",
                "top unbound cancelled 2", "low unbound cancelled 2",
                "top unbound cancelled 3", "low unbound cancelled 3",
                "all Cancelled 2,3",
                // ...and the touch taken in that very call is cancelled for its taker, not held.
                "top cancelled 2",
            },
            m_World.TakeJournal());
        // Neither binding may keep a touch the dispatcher has forgotten, since no later phase
        // would arrive to release it.
        Assert.Empty(Dispatcher.SingleTouchHandler.Bindings[0].Touches);
        Assert.Empty(Dispatcher.SingleTouchHandler.Bindings[1].Touches);
        Assert.Equal(0, Dispatcher.TouchCount);

        m_World.Frame("1M 25,10; 2S 30,30");
        Assert.Empty(m_World.TakeJournal());
    }

    [Fact]
    public void PhasesAfterTheOneThatSwitchedTheDispatcherOffAreNotDelivered()
    {
        var holder = new RecordingObserver("holder", m_World.Journal);
        Dispatcher.Add(holder, 0, swallowsTouches: true);
        m_World.Frame("1B 10,10");
        m_World.TakeJournal();

        // Moved is delivered before Began, so touch 2 is already collected but not yet offered
        // when the dispatcher goes off. It is cancelled through the unbound pass, as nobody ever
        // held it.
        holder.During["moved"] = _ => Dispatcher.Enabled = false;
        m_World.Frame("1M 20,10; 2B 30,30");
        // Without the stop, touch 2 would go on to be offered as Began after it had been cancelled.
        Assert.Equal(new[] { "holder moved 1", "holder cancelled 1", "holder unbound cancelled 2" }, m_World.TakeJournal());
    }

    /// <summary>
    /// Makes a touch that no dispatcher knows, for tests that call a handler directly; the
    /// identifier doubles as the position, so the touches differ in both.
    /// </summary>
    private static KivoTouch.Touch NewTouch(int id) => new(id, 0f) { Position = new Vector2(id, id) };

    /// <summary>
    /// Joins the observers' names in binding order, for either kind of handler. The casts require
    /// recording observers: a binding of an ObserverComponent would throw here.
    /// </summary>
    private static string Names<TBinding>(IReadOnlyList<TBinding> bindings)
        where TBinding : class
    {
        var names = new List<string>();
        foreach (var b in bindings)
        {
            names.Add(b switch
            {
                SingleTouchBinding s => ((RecordingObserver)s.Observer).Name,
                MultiTouchBinding m => ((RecordingMultiObserver)m.Observer).Name,
                _ => "?",
            });
        }
        return string.Join(" ", names);
    }
}
