/*
 * Components that turn the touch calls they receive into text lines in a Journal list. Giving
 * several of them the same list puts their lines in one sequence, so a test can check the order
 * between objects.
 */
using System.Collections.Generic;
using Engine;
using KivoTouch;

namespace Kivo.Tests.TouchInput;

/// <summary>A single-touch observer that is a component, so its object's activity counts.</summary>
internal sealed class ObserverComponent : Behaviour, ISingleTouchObserver
{
    public List<string> Journal { get; set; } = new();

    /// <summary>
    /// Answers true whatever the touch is, so this observer takes each one it is offered.
    /// </summary>
    public bool OnTouchBegan(Touch touch)
    {
        Journal.Add($"{Name} began {touch.Identifier}");
        return true;
    }

    public void OnTouchMoved(Touch touch) => Journal.Add($"{Name} moved {touch.Identifier}");

    public void OnTouchEnded(Touch touch) => Journal.Add($"{Name} ended {touch.Identifier}");

    public void OnTouchCancelled(Touch touch) => Journal.Add($"{Name} cancelled {touch.Identifier}");
}

/// <summary>Writes its area's events as "object event id".</summary>
internal sealed class AreaEventLog : Behaviour, ITouchAreaObserver
{
    /// <summary>
    /// A private list until replaced; AreaScene.Area puts the world's journal here.
    /// </summary>
    public List<string> Journal { get; set; } = new();

    public void OnTouchCancelled(TouchArea touchArea, Touch touch) => Write("cancelled", touch);

    public void OnTouchDown(TouchArea touchArea, Touch touch) => Write("down", touch);

    public void OnTouchEnter(TouchArea touchArea, Touch touch) => Write("enter", touch);

    public void OnTouchExit(TouchArea touchArea, Touch touch) => Write("exit", touch);

    public void OnTouchUp(TouchArea touchArea, Touch touch) => Write("up", touch);

    /// <summary>
    /// Name is the object's name, so a mouse press on "Area" gives "Area down -1".
    /// </summary>
    private void Write(string what, Touch touch) => Journal.Add($"{Name} {what} {touch.Identifier}");
}
