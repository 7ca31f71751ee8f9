/*
 * Checks which events touch areas report, and in what order, as scripted touches press, slide,
 * lift or are cancelled. A test places areas with AreaScene, which gives them an AreaEventLog
 * writing to the world's journal, then plays frames and compares the journal. Positions are world
 * units turned into screen points by the scene's camera, and the mouse appears under the
 * identifier -1. Other tests look at the handler's bindings, at forwarding observers and at memory
 * use.
 */
using System;
using System.Collections.Generic;
using Engine;
using KivoTouch;
using Xunit;

namespace Kivo.Tests.TouchInput;

/// <summary>The five area events as touches come, move and go, and how areas register.</summary>
[Collection("World")]
public sealed class TouchAreaEventTests : IDisposable
{
    private readonly AreaScene m_Scene = AreaScene.Create();

    public void Dispose() => m_Scene.Dispose();

    private TouchWorld World => m_Scene.World;

    [Fact]
    public void DownThenOneExitWithoutReEnterThenUp()
    {
        // The half size is 1, so x = 2 and x = 3 below are outside and x = 0.5 is inside.
        var area = m_Scene.Area<TouchArea>("Area", Vector3.Zero, new Vector2(1f, 1f));
        area.DetectTouchExit = true;

        World.Frame(m_Scene.Mouse("m+", 0f, 0f));
        World.Frame(m_Scene.Mouse("m=", 2f, 0f));
        // Still outside: the exit was reported at x = 2 and must not be repeated.
        World.Frame(m_Scene.Mouse("m=", 3f, 0f));
        // Back inside, but no enter follows. The area keeps the touch all the while, so the
        // release still gives an up.
        World.Frame(m_Scene.Mouse("m=", 0.5f, 0f));
        World.Frame(m_Scene.Mouse("m-", 0.5f, 0f));
        Assert.Equal(new[] { "Area down -1", "Area exit -1", "Area up -1" }, World.TakeJournal());
    }

    [Fact]
    public void WithoutExitDetectionTheUpComesWhereverTheTouchLifts()
    {
        m_Scene.Area<TouchArea>("Area", Vector3.Zero, new Vector2(1f, 1f));
        World.Frame(m_Scene.Mouse("m+", 0f, 0f));
        // Three units past the edge. DetectTouchExit is off, so nothing is journaled for this
        // frame.
        World.Frame(m_Scene.Mouse("m=", 4f, 0f));
        World.Frame(m_Scene.Mouse("m-", 4f, 0f));
        Assert.Equal(new[] { "Area down -1", "Area up -1" }, World.TakeJournal());
    }

    [Fact]
    public void ATouchSlidingOntoAnUnboundAreaEntersThenLifts()
    {
        var area = m_Scene.Area<TouchArea>("Area", Vector3.Zero, new Vector2(1f, 1f));
        area.UseUnboundTouches = true;
        var plain = m_Scene.Area<TouchArea>("Plain", new Vector3(4f, 0f, 0f), new Vector2(1f, 1f));

        // Begins over no area, so no area holds the touch and it can be offered to the one that
        // uses unbound touches.
        World.Frame(m_Scene.Mouse("m+", -3f, 0f));
        World.Frame(m_Scene.Mouse("m=", -0.5f, 0f));
        // Now over "Plain", which hears nothing because it does not use unbound touches. "Area"
        // has taken the touch and keeps it, so the up below goes to "Area".
        World.Frame(m_Scene.Mouse("m=", 4f, 0f));
        World.Frame(m_Scene.Mouse("m-", 4f, 0f));
        Assert.Equal(new[] { "Area enter -1", "Area up -1" }, World.TakeJournal());
        Assert.False(plain.UseUnboundTouches);
    }

    [Fact]
    public void HeldTouchesAreCancelledWhenTheDispatcherIsSwitchedOff()
    {
        m_Scene.Area<TouchArea>("Area", Vector3.Zero, new Vector2(1f, 1f));
        World.Frame(m_Scene.Mouse("m+", 0f, 0f));
        // No frame runs after this line, so the cancel must be delivered by the switch itself.
        World.Dispatcher.Enabled = false;
        Assert.Equal(new[] { "Area down -1", "Area cancelled -1" }, World.TakeJournal());
    }

    [Fact]
    public void OverlappingAreasSwallowOrPassThroughByPriority()
    {
        var top = m_Scene.Area<TouchArea>("Top", Vector3.Zero, new Vector2(1f, 1f));
        var below = m_Scene.Area<TouchArea>("Below", Vector3.Zero, new Vector2(2f, 2f));
        // The higher priority is asked first. "Top" then keeps the first click to itself, and
        // "Below" hears nothing although the point is inside it too.
        top.Priority = 10;

        World.Frame(m_Scene.Mouse("m+", 0f, 0f));
        World.Frame(m_Scene.Mouse("m-", 0f, 0f));
        // A frame without tokens, in which the mouse is not held, separates the two clicks.
        World.Frame();
        top.PassTouchesThrough = true;
        World.Frame(m_Scene.Mouse("m+", 0f, 0f));
        World.Frame(m_Scene.Mouse("m-", 0f, 0f));
        Assert.Equal(new[] { "Top down -1", "Top up -1", "Top down -1", "Below down -1", "Top up -1", "Below up -1" }, World.TakeJournal());
    }

    [Fact]
    public void ChangingPriorityKeepsTheAreasPlaceAmongEquals()
    {
        var first = m_Scene.Area<TouchArea>("First", Vector3.Zero, new Vector2(1f, 1f));
        var second = m_Scene.Area<TouchArea>("Second", Vector3.Zero, new Vector2(1f, 1f));
        // Without this, "First" would swallow the press and the journal could not show the order
        // of the two.
        first.PassTouchesThrough = true;
        var handler = World.Dispatcher.SingleTouchHandler;
        World.Frame();
        // Remembered to prove later that the binding is the same one and was not replaced by a new
        // registration.
        int identifier = handler.Bindings[0].Identifier;

        // Setting the value it already has must not mark the handler for sorting.
        first.Priority = 0;
        Assert.False(handler.Dirty);
        // Changed and changed back with no frame between. "First" has to come out ahead of
        // "Second" again, although both have priority 0.
        first.Priority = 5;
        first.Priority = 0;
        World.Frame(m_Scene.Mouse("m+", 0f, 0f));
        Assert.Equal(new[] { "First down -1", "Second down -1" }, World.TakeJournal());
        Assert.Same(first, handler.Bindings[0].Observer);
        Assert.Equal(identifier, handler.Bindings[0].Identifier);

        // A disabled area only stores what it is given.
        second.Enabled = false;
        World.Frame(m_Scene.Mouse("m-", 0f, 0f));
        second.Priority = 50;
        // Only "First" is bound: the new priority of the disabled area must not register it.
        Assert.Single(handler.Bindings);
        second.Enabled = true;
        // The binding is checked after a frame. The stored 50 now puts "Second" ahead of "First"
        // with its 0.
        World.Frame();
        Assert.Same(second, handler.Bindings[0].Observer);
        Assert.Equal(50, handler.Bindings[0].Priority);
    }

    [Fact]
    public void EveryAreaObserverOnTheObjectHearsInComponentOrder()
    {
        var area = m_Scene.Area<TouchArea>("Area", Vector3.Zero, new Vector2(1f, 1f));
        // A second log beside the one AreaScene.Area added, so each event should appear twice in
        // the journal.
        var disabledLog = area.SceneObject.AddComponent<AreaEventLog>();
        disabledLog.Journal = World.Journal;
        disabledLog.Enabled = false;
        var forwarding = area.SceneObject.AddComponent<TouchAreaObserver>();
        var forwarded = new List<string>();
        forwarding.TouchDownDelegate = (a, t) => forwarded.Add($"down {a.Name} {t.Identifier}");
        forwarding.TouchUpDelegate = (a, t) => forwarded.Add($"up {a.Name} {t.Identifier}");
        var silent = area.SceneObject.AddComponent<TouchAreaObserver>();
        silent.TouchDownDelegate = (_, _) => forwarded.Add("silent");
        // Disabled with its delegate set, so the word "silent" in the list would show that it had
        // forwarded.
        silent.Enabled = false;

        World.Frame(m_Scene.Mouse("m+", 0f, 0f));
        World.Frame(m_Scene.Mouse("m-", 0f, 0f));
        // The disabled log still hears (area observers are called enabled or not); a disabled forwarder does not forward.
        Assert.Equal(new[] { "Area down -1", "Area down -1", "Area up -1", "Area up -1" }, World.TakeJournal());
        Assert.Equal(new[] { "down Area -1", "up Area -1" }, forwarded);
    }

    [Fact]
    public void AnAreaTakesFingersAndTheMouseAlike()
    {
        var area = m_Scene.Area<TouchArea>("Area", Vector3.Zero, new Vector2(1f, 1f));
        area.PassTouchesThrough = true;
        // Two fingers land on one area in the same frame. The journal shows the fingers' own
        // identifiers, 4 and 9.
        World.Frame(m_Scene.Finger("4B", 0.2f, 0f) + ";" + m_Scene.Finger("9B", -0.2f, 0.1f));
        World.Frame(m_Scene.Finger("4E", 0.2f, 0f) + ";" + m_Scene.Finger("9C", -0.2f, 0.1f));
        // Cancelled is delivered before Ended.
        Assert.Equal(new[] { "Area down 4", "Area down 9", "Area cancelled 9", "Area up 4" }, World.TakeJournal());
    }

    [Fact]
    public void AHeldTouchOverAreasAllocatesNothingOnceWarm()
    {
        var plain = m_Scene.Area<TouchArea>("Plain", Vector3.Zero, new Vector2(1f, 1f));
        plain.DetectTouchExit = true;
        plain.PassTouchesThrough = true;
        // Carries a 3D and a 2D collider, so both kinds of collider test run inside the measured
        // loop.
        var colliders = m_Scene.Area<ColliderTouchArea>("Colliders", Vector3.Zero, new Vector2(2f, 2f));
        colliders.DetectTouchExit = true;
        colliders.SceneObject.AddComponent<BoxCollider>();
        colliders.SceneObject.AddComponent<BoxCollider2D>();
        // Its box comes from the quad around (5, 0), which spans x from 4.5 to 5.5. Finger 4 at x
        // = 4 stays outside and is never taken.
        var rendered = m_Scene.Area<TouchArea>("Rendered", Vector3.Zero, Vector2.Zero);
        rendered.UseRendererBounds = true;
        rendered.UseUnboundTouches = true;
        AreaScene.Quad("Quad", rendered.Transform, new Vector3(5f, 0f, 0f));
        // Finger 3 is held by two areas; finger 4 is on none and is offered to the unbound one every frame.
        World.Frame(m_Scene.Finger("3B", 0.2f, 0.2f) + ";" + m_Scene.Finger("4B", 4f, 3f));
        World.Frame(m_Scene.Finger("3M", 0.3f, 0.2f) + ";" + m_Scene.Finger("4M", 4f, 3.1f));
        // Guards the measurement: both touches must still be alive, or the loop would have nothing
        // to do.
        Assert.Equal(2, World.Dispatcher.TouchCount);

        long allocated = Engine.Testing.Allocations.SteadyStateBytes(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                // Called directly because building and parsing frame text would allocate. The
                // scripted device keeps its last frame, so both fingers stay down on each pass.
                World.Dispatcher.UpdateTouches();
            }
        });
        Assert.Equal(0, allocated);
    }
}
