/*
 * Checks the order, failure handling and mid-invoke changes of UI events, and that a button's
 * stored click survives being written to a template and read back. Each test runs in its own
 * TestWorld, whose log also collects the failures an event reports. CallTarget is the receiver for
 * stored calls: it writes to a list the test hands it, so the list's contents show which calls ran
 * and in what order.
 */
using System;
using System.Collections.Generic;
using Engine.Testing;
using Xunit;

namespace Engine.Tests.UI;

/// <summary>UI events: stored calls then listeners, isolation of failures, changes during an invoke, copies and files.</summary>
[Collection("World")]
public sealed class UiEventTests : IDisposable
{
    private readonly TestWorld m_world = TestWorld.Create();

    public UiEventTests()
    {
        // The world field is initialised before the constructor body, so the type is registered
        // with a world already in place.
        TypeRegistry.Register(typeof(CallTarget));
    }

    public void Dispose() => m_world.Dispose();

    [Fact]
    public void StoredCallsRunFirstThenListenersAndAFailureStopsNoOne()
    {
        var log = new List<string>();
        var target = new SceneObject("target").AddComponent<CallTarget>();
        target.Log = log;
        var e = new UiEvent();
        e.AddPersistentCall(new PersistentCall(target, nameof(CallTarget.Hit), "stored"));
        // CallTarget has no method of this name, so this call fails between the working stored
        // call and the listeners.
        e.AddPersistentCall(new PersistentCall(target, "Missing"));
        e.AddListener(() => log.Add("first"));
        e.AddListener(() => throw new InvalidOperationException("boom"));
        e.AddListener(() => log.Add("third"));

        e.Invoke();

        Assert.Equal(new[] { "stored", "first", "third" }, log);
        // One problem comes from the missing method and one from the throwing listener. Both are
        // logged, and Invoke itself does not throw.
        Assert.Equal(2, m_world.Log.Problems().Count);
        Assert.True(m_world.Log.Contains(LogType.Exception, "Missing"));
        Assert.True(m_world.Log.Contains(LogType.Exception, "boom"));
    }

    [Fact]
    public void ListenersChangedDuringAnInvokeTakeEffectNextTime()
    {
        var log = new List<string>();
        var e = new UiEvent();
        Action late = () => log.Add("late");
        // Assigned first because the lambda refers to its own variable, which the language
        // requires to be set before it is captured.
        Action once = null!;
        once = () =>
        {
            log.Add("once");
            e.RemoveListener(once);
            e.AddListener(late);
        };
        e.AddListener(once);

        // The first call logs "once" and swaps the listeners, and the second runs only "late". If
        // the added listener ran at once, the log would be once, late, late.
        e.Invoke();
        e.Invoke();

        Assert.Equal(new[] { "once", "late" }, log);
        e.AddPersistentCall(new PersistentCall(new SceneObject("t").AddComponent<CallTarget>(), nameof(CallTarget.Hit), "x"));
        e.RemoveAllListeners();
        Assert.Equal(0, e.ListenerCount);
        Assert.Equal(1, e.PersistentCallCount);
        Assert.Throws<ArgumentNullException>(() => e.AddListener(null!));
    }

    [Fact]
    public void EventsWithAnArgumentPassItToListeners()
    {
        var seen = new List<int>();
        var e = new UiEvent<int>();
        e.AddListener(seen.Add);
        e.Invoke(4);
        e.Invoke(7);
        Assert.Equal(new[] { 4, 7 }, seen);
    }

    [Fact]
    public void AButtonReadFromATemplateKeepsItsRectAndItsStoredClick()
    {
        var canvas = new SceneObject("Menu").AddComponent<Canvas>();
        canvas.SortingOrder = 3;
        // The target sits on the canvas object, inside the tree that is written, so the stored
        // click can point to the copy's own component.
        var target = canvas.SceneObject.AddComponent<CallTarget>();
        var image = UiScene.AddImage("Play", canvas.Transform, Color.Green, Vector2.One, Vector2.One, new Vector2(-8f, -8f), new Vector2(40f, 20f), Vector2.One);
        var button = image.SceneObject.AddComponent<Button>();
        button.OnClick.AddPersistentCall(new PersistentCall(target, nameof(CallTarget.Hit), "play"));
        // Listeners added in code are not written to the template; this one lets the later count
        // of 0 prove it.
        button.OnClick.AddListener(() => { });
        var label = new SceneObject("Label").AddComponent<Text>();
        label.Transform.SetParent(image.Transform, false);
        label.Value = "<b>Play</b>";

        string text = ContentSerializer.WriteTemplate(canvas.SceneObject);
        // With the source destroyed before the template is read, what the checks find must come
        // from the text.
        Objects.DestroyImmediate(canvas.SceneObject);
        var copy = Objects.Instantiate(ContentSerializer.ReadTemplate(text, "menu.template"));

        var copyCanvas = copy.GetComponent<Canvas>()!;
        Assert.Equal(3, copyCanvas.SortingOrder);
        var play = copy.Transform.Find("Play")!;
        var rect = Assert.IsType<RectTransform>(play);
        Assert.True(Vector2.One == rect.AnchorMin);
        Assert.True(new Vector2(-8f, -8f) == rect.AnchoredPosition);
        Assert.True(new Vector2(40f, 20f) == rect.SizeDelta);
        Assert.Equal("<b>Play</b>", play.Find("Label")!.GetComponent<Text>()!.Value);
        var copyButton = play.GetComponent<Button>()!;
        Assert.Equal(0, copyButton.OnClick.ListenerCount);
        var log = new List<string>();
        // The list goes to the copy's target only, so "play" arrives only if the stored call was
        // bound to that component.
        copy.GetComponent<CallTarget>()!.Log = log;

        copyButton.OnClick.Invoke();

        Assert.Equal(new[] { "play" }, log);
    }

    public sealed class CallTarget : Behaviour
    {
        public List<string>? Log;

        /// <summary>
        /// Stored calls reach this method by name with their text argument. While Log is null the
        /// call records nothing.
        /// </summary>
        public void Hit(string what) => Log?.Add(what);
    }
}
