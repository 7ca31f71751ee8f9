/*
 * Feeds simulated mouse, touch and key input into an 80 by 60 scene and checks which objects the
 * event system reports to, and in what order. A test adds controls to a canvas, steps the scene so
 * they take effect, sends input through the scene's helpers and then reads the outcome from
 * m_clicks, from the static PointerLog or from the event system itself. Controls are placed from
 * the centre of their parent while input is in screen pixels, so a control at (0, 0) on the canvas
 * lies under pixel (40, 30).
 */
using System;
using System.Collections.Generic;
using Xunit;

namespace Engine.Tests.UI;

/// <summary>The event system: which target a pointer reaches, groups and interactability, enter and exit, drags, fingers, keys.</summary>
[Collection("World")]
public sealed class EventTests : IDisposable
{
    private readonly UiScene m_scene = new(80, 60);
    private readonly Canvas m_canvas;
    private readonly EventSystem m_system;
    private readonly List<string> m_clicks = new();

    public EventTests()
    {
        m_canvas = m_scene.AddCanvas();
        m_system = m_scene.AddEventSystem();
        // xUnit builds a new instance for each test case, so the fields start fresh, but this list
        // is static and would carry lines over from an earlier test.
        PointerLog.Lines.Clear();
    }

    public void Dispose() => m_scene.Dispose();

    /// <summary>
    /// The first value is also the switch label in the test, so the two texts must match; a text
    /// without a case label runs the default branch.
    /// </summary>
    public static TheoryData<string, string> FrontCases => new()
    {
        { "the later sibling is in front", "second" },
        { "a child is in front of its parent", "child" },
        { "a canvas with a higher sorting order is in front", "sorted" },
        { "a graphic that is not a raycast target is passed over", "first" },
    };

    [Theory]
    [MemberData(nameof(FrontCases))]
    public void AClickGoesToTheFrontMostRaycastTarget(string name, string expected)
    {
        var first = Wire(UiScene.AddButton("first", m_canvas.Transform, Vector2.Zero, new Vector2(30f, 30f)));
        switch (name)
        {
            case "the later sibling is in front":
                Wire(UiScene.AddButton("second", m_canvas.Transform, Vector2.Zero, new Vector2(20f, 20f)));
                break;
            case "a child is in front of its parent":
                Wire(UiScene.AddButton("child", first.Transform, Vector2.Zero, new Vector2(10f, 10f)));
                break;
            case "a canvas with a higher sorting order is in front":
                // Sorting order is set against hierarchy order: as first sibling this canvas can
                // win only through SortingOrder. The "behind" button is a later sibling of
                // "first", so it would take the click if the order were ignored.
                var sorted = m_scene.AddCanvas("sorted canvas");
                sorted.SortingOrder = 1;
                sorted.Transform.SetAsFirstSibling();
                Wire(UiScene.AddButton("sorted", sorted.Transform, Vector2.Zero, new Vector2(10f, 10f)));
                Wire(UiScene.AddButton("behind", m_canvas.Transform, Vector2.Zero, new Vector2(10f, 10f)));
                break;
            default:
                // The cover is the last sibling and spans x 20 to 60, so it would be hit before
                // the first button if it were a raycast target.
                var cover = UiScene.AddImage("cover", m_canvas.Transform, Color.Red, Vector2.Zero, new Vector2(40f, 40f));
                cover.RaycastTarget = false;
                break;
        }
        m_scene.Step();

        m_scene.Click(40f, 30f);

        Assert.Equal(new[] { expected }, m_clicks);
    }

    [Theory]
    [InlineData(true, "front")]
    [InlineData(false, "back")]
    public void ACanvasGroupThatDoesNotBlockRaycastsLetsTheClickThrough(bool blocks, string expected)
    {
        var back = Wire(UiScene.AddButton("back", m_canvas.Transform, Vector2.Zero, new Vector2(30f, 30f)));
        // The group sits on the clear panel, a later sibling than the back button, and governs the
        // panel and its child, the front button, together. When it does not block, both are passed
        // over and the click reaches the back button.
        var panel = UiScene.AddImage("panel", m_canvas.Transform, Color.Clear, Vector2.Zero, new Vector2(40f, 40f));
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = blocks;
        var front = Wire(UiScene.AddButton("front", panel.Transform, Vector2.Zero, new Vector2(20f, 20f)));
        m_scene.Step();

        m_scene.Click(40f, 30f);

        Assert.Equal(new[] { expected }, m_clicks);
        // Turns the first object hit into the one that would handle its click, so the raycast is
        // checked apart from the delivery tested above.
        Assert.Same(blocks ? front.SceneObject : back.SceneObject, ExecuteEvents.GetEventHandler<IPointerClickHandler>(RaycastFirst(40f, 30f)));
        // Outside the back button only the panel is hit, and only while its group blocks.
        Assert.Equal(blocks, RaycastFirst(22f, 30f).IsAlive());
    }

    [Theory]
    [InlineData("interactable off")]
    [InlineData("group not interactable")]
    [InlineData("component disabled")]
    public void ANonInteractableButtonIgnoresTheClickAndStillCoversWhatIsBehind(string how)
    {
        Wire(UiScene.AddButton("back", m_canvas.Transform, Vector2.Zero, new Vector2(30f, 30f)));
        var button = Wire(UiScene.AddButton("front", m_canvas.Transform, Vector2.Zero, new Vector2(20f, 20f)));
        var group = button.SceneObject.AddComponent<CanvasGroup>();
        switch (how)
        {
            case "interactable off":
                button.Interactable = false;
                break;
            case "group not interactable":
                group.Interactable = false;
                break;
            default:
                button.Enabled = false;
                break;
        }
        m_scene.Step();

        m_scene.Click(40f, 30f);
        // Empty rather than "back": the front button still takes the raycast, so the click is
        // swallowed and does not fall through to the larger button behind it.
        Assert.Empty(m_clicks);
        Assert.False(button.IsInteractable() && button.Enabled);

        // A case switches off one of the three; setting them all restores the button whichever
        // case ran.
        button.Interactable = true;
        group.Interactable = true;
        button.Enabled = true;
        m_scene.Click(40f, 30f);
        Assert.Equal(new[] { "front" }, m_clicks);
    }

    [Fact]
    public void EnterAndExitFollowThePointerThroughTheHierarchy()
    {
        // On screen the panel spans x 5 to 45, inner 15 to 25 and apart 60 to 70. Inner is placed
        // from the panel's centre at x 25, not from the canvas centre.
        var panel = UiScene.AddImage("panel", m_canvas.Transform, Color.Gray, new Vector2(-15f, 0f), new Vector2(40f, 40f));
        panel.SceneObject.AddComponent<PointerLog>();
        var inner = UiScene.AddImage("inner", panel.Transform, Color.White, new Vector2(-5f, 0f), new Vector2(10f, 10f));
        inner.SceneObject.AddComponent<PointerLog>();
        var apart = UiScene.AddImage("apart", m_canvas.Transform, Color.White, new Vector2(25f, 0f), new Vector2(10f, 10f));
        apart.SceneObject.AddComponent<PointerLog>();
        // Parks the pointer outside the three images and discards what was logged, so the next
        // list holds only the move that follows.
        m_scene.MoveMouse(1f, 1f);
        PointerLog.Take();

        m_scene.MoveMouse(20f, 30f); // inner, inside the panel
        Assert.Equal(new[] { "inner.Enter", "panel.Enter" }, PointerLog.Take());

        m_scene.MoveMouse(35f, 30f); // the panel only
        // The panel gets no event: the pointer was already inside it by way of inner, and leaving
        // the child keeps it there.
        Assert.Equal(new[] { "inner.Exit" }, PointerLog.Take());

        m_scene.MoveMouse(65f, 30f); // apart
        Assert.Equal(new[] { "panel.Exit", "apart.Enter" }, PointerLog.Take());

        m_scene.MoveMouse(65f, 31f);
        Assert.Empty(PointerLog.Take());

        m_scene.MoveMouse(78f, 58f); // nothing
        Assert.Equal(new[] { "apart.Exit" }, PointerLog.Take());
    }

    [Fact]
    public void APressTurnsIntoADragPastTheThresholdAndThenDoesNotClick()
    {
        var source = UiScene.AddImage("source", m_canvas.Transform, Color.White, new Vector2(-20f, 0f), new Vector2(20f, 20f));
        source.SceneObject.AddComponent<PointerLog>();
        var target = UiScene.AddImage("target", m_canvas.Transform, Color.White, new Vector2(20f, 0f), new Vector2(20f, 20f));
        target.SceneObject.AddComponent<PointerLog>();
        m_scene.Step();

        // No step here, so the pointer's arrival is handled together with the press that follows.
        m_scene.MoveMouse(20f, 30f, step: false);
        m_scene.MouseButton(true);
        m_scene.MoveMouse(25f, 30f); // 5 pixels: below the threshold of 10
        // Now 40 pixels from the press point: BeginDrag and the first Drag come from this move,
        // the second Drag from the next one.
        m_scene.MoveMouse(60f, 30f);
        m_scene.MoveMouse(61f, 30f);
        m_scene.MouseButton(false);

        // Drag, Up and EndDrag stay with source, where the press began, although the pointer is
        // over target; only Drop goes to the object under the pointer. Drop precedes EndDrag, and
        // no Click follows a drag.
        Assert.Equal(
            new[] { "source.Enter", "source.Down", "source.Exit", "target.Enter", "source.BeginDrag", "source.Drag", "source.Drag", "source.Up", "target.Drop", "source.EndDrag" },
            PointerLog.Take());

        // A small wobble stays a click.
        m_scene.MouseButton(true);
        // About 3.6 pixels from the press at (61, 30), so no drag starts. No Enter is logged
        // because the pointer has been over target since the drag.
        m_scene.MoveMouse(64f, 32f);
        m_scene.MouseButton(false);
        Assert.Equal(new[] { "target.Down", "target.Up", "target.Click" }, PointerLog.Take());
    }

    [Fact]
    public void FingersArePointersOfTheirOwnAndLeaveWhenLifted()
    {
        var button = Wire(UiScene.AddButton("button", m_canvas.Transform, Vector2.Zero, new Vector2(20f, 20f)));
        button.SceneObject.AddComponent<PointerLog>();
        m_scene.Step();
        bool overBeforeModule = false;
        // The probe asks about finger 3 before the event system has handled the new touch, and the
        // answer must already be true on that frame. The order of registration decides which runs
        // first, so the event system has to register again after this line.
        Loop.AddEarlyUpdate(() => overBeforeModule = m_system.IsPointerOverUi(3));
        m_scene.AddEventSystem().Enabled = false; // registers after the probe; disabled, it never runs
        m_system.Enabled = false;
        m_system.Enabled = true; // now its early update runs after the probe

        m_scene.Touch(3, RawTouchPhase.Began, 40f, 30f);
        Assert.True(overBeforeModule);
        Assert.True(m_system.IsPointerOverUi(3));
        Assert.False(m_system.IsPointerOverUi(4));
        m_scene.Touch(3, RawTouchPhase.Ended, 40f, 30f);

        Assert.Equal(new[] { "button" }, m_clicks);
        // A lifted finger is gone, unlike a mouse after its button is released, so Exit follows
        // Click.
        Assert.Equal(new[] { "button.Enter", "button.Down", "button.Up", "button.Click", "button.Exit" }, PointerLog.Take());
        Assert.False(m_system.IsPointerOverUi(3));

        // A finger that slides off before lifting does not click.
        m_scene.Touch(5, RawTouchPhase.Began, 40f, 30f);
        // The button spans x 30 to 50, so the release at 75 misses it and m_clicks keeps the
        // single entry from finger 3.
        m_scene.Touch(5, RawTouchPhase.Moved, 75f, 30f);
        m_scene.Touch(5, RawTouchPhase.Ended, 75f, 30f);
        Assert.Single(m_clicks);
    }

    [Fact]
    public void TheModuleRunsBeforeBehavioursUpdate()
    {
        var button = Wire(UiScene.AddButton("button", m_canvas.Transform, Vector2.Zero, new Vector2(20f, 20f)));
        var watcher = new SceneObject("watcher").AddComponent<ClickWatcher>();
        // The watcher holds the test's own list, not a copy, so its Update can see whether the
        // click has already been added.
        watcher.Clicks = m_clicks;
        m_scene.Step();

        m_scene.Click(40f, 30f);

        // One means the click was delivered before Update on the frame of the release; delivered
        // later, the watcher would have counted 0.
        Assert.Equal(1, watcher.SeenInUpdate);
        Assert.True(m_system.IsPointerOverUi());
        Assert.Same(button.SceneObject, m_system.CurrentSelected);
    }

    [Fact]
    public void KeysSubmitTheSelectedButtonAndArrowsMoveTheSelection()
    {
        var left = Wire(UiScene.AddButton("left", m_canvas.Transform, new Vector2(-20f, 0f), new Vector2(10f, 10f)));
        var right = Wire(UiScene.AddButton("right", m_canvas.Transform, new Vector2(20f, 0f), new Vector2(10f, 10f)));
        Wire(UiScene.AddButton("below", m_canvas.Transform, new Vector2(-20f, -20f), new Vector2(10f, 10f)));
        m_scene.Step();
        left.Select();
        Assert.Same(left.SceneObject, m_system.CurrentSelected);

        // Return clicks left, the right arrow moves to right and Space clicks it. The left arrow
        // then goes back to left, the down arrow on to below, and KeypadEnter clicks that. Left is
        // only passed through the second time, so it is listed once.
        Press(KeyCode.Return);
        Press(KeyCode.RightArrow);
        Press(KeyCode.Space);
        Press(KeyCode.LeftArrow);
        Press(KeyCode.DownArrow);
        Press(KeyCode.KeypadEnter);

        Assert.Equal(new[] { "left", "right", "below" }, m_clicks);
        Assert.Equal("below", m_system.CurrentSelected!.Name);

        // A click selects; a press on nothing clears the selection.
        m_scene.Click(60f, 30f);
        Assert.Same(right.SceneObject, m_system.CurrentSelected);
        m_scene.Click(2f, 58f);
        Assert.False(m_system.CurrentSelected.IsAlive());
    }

    [Fact]
    public void OnlyTheCurrentEventSystemDeliversAndAnotherTakesOverWhenItGoes()
    {
        Wire(UiScene.AddButton("button", m_canvas.Transform, Vector2.Zero, new Vector2(20f, 20f)));
        var second = m_scene.AddEventSystem();
        m_scene.Step();
        // The system made in the constructor stays current when a second one is added, and the
        // single click below shows that the second does not deliver it too.
        Assert.Same(m_system, EventSystem.Current);

        m_scene.Click(40f, 30f);
        Assert.Single(m_clicks);

        m_system.SceneObject.SetActive(false);
        Assert.Same(second, EventSystem.Current);
        m_scene.Click(40f, 30f);
        Assert.Equal(2, m_clicks.Count);
    }

    [Fact]
    public void ASelectableFadesItsGraphicToTheColourOfItsState()
    {
        var button = UiScene.AddButton("button", m_canvas.Transform, Vector2.Zero, new Vector2(20f, 20f));
        button.Transition = SelectableTransition.ColorTint;
        button.Colors = new ColorBlock
        {
            NormalColor = Color.White,
            HighlightedColor = new Color(1f, 0f, 0f, 1f),
            PressedColor = new Color(0f, 1f, 0f, 1f),
            SelectedColor = new Color(0f, 0f, 1f, 1f),
            DisabledColor = new Color(0.5f, 0.5f, 0.5f, 1f),
            ColorMultiplier = 1f,
            FadeDuration = 0.1f,
        };
        var image = (Image)button.TargetGraphic!;
        m_scene.Step();

        m_scene.MoveMouse(40f, 30f);
        // Read while the 0.1 second fade is under way: green falls from 1 in white to 0 in red, so
        // a value between 0.1 and 0.9 proves a gradual change and not a jump.
        var midway = image.CanvasColor;
        m_scene.Step(6);
        Assert.True(midway.G > 0.1f && midway.G < 0.9f, $"half way through the fade: {midway}");
        Assert.True(new Color(1f, 0f, 0f, 1f) == image.CanvasColor);
        Assert.Equal(UiScene.Red, m_scene.Pixel(40, 30));

        m_scene.MouseButton(true);
        m_scene.Step(6);
        Assert.Equal(SelectionState.Pressed, button.CurrentSelectionState);
        Assert.Equal(UiScene.Green, m_scene.Pixel(40, 30));

        m_scene.MouseButton(false);
        // The press selected the button, so once the pointer leaves it settles on Selected, not
        // Normal.
        m_scene.MoveMouse(2f, 2f);
        m_scene.Step(6);
        Assert.Equal(SelectionState.Selected, button.CurrentSelectionState);
        Assert.Equal(UiScene.Blue, m_scene.Pixel(40, 30));

        // Disabling also drops the button from the selection. The grey of 0.5 times 255 is 127.5,
        // which reads back as 128.
        button.Interactable = false;
        m_scene.Step(6);
        Assert.Equal(SelectionState.Disabled, button.CurrentSelectionState);
        Assert.False(m_system.CurrentSelected.IsAlive());
        Assert.Equal(new Color32(128, 128, 128, 255), m_scene.Pixel(40, 30));
    }

    /// <summary>
    /// Makes a button add its name to m_clicks when clicked. The name is read once, here, and the
    /// same button is returned so the call can wrap its creation.
    /// </summary>
    private Button Wire(Button button)
    {
        string name = button.Name;
        button.OnClick.AddListener(() => m_clicks.Add(name));
        return button;
    }

    private void Press(KeyCode key) => m_scene.PressKey(key);

    /// <summary>
    /// Asks the event system for hits at a screen pixel without sending any input, and takes the
    /// first as the front-most. It gives null when nothing is hit, and callers rely on IsAlive
    /// answering false for that.
    /// </summary>
    private SceneObject? RaycastFirst(float x, float y)
    {
        var data = new PointerEventData(m_system) { Position = new Vector2(x, y) };
        var results = new List<RaycastResult>();
        m_system.RaycastAll(data, results);
        return results.Count > 0 ? results[0].SceneObject : null;
    }

    private sealed class ClickWatcher : Behaviour
    {
        public List<string> Clicks = new();
        public int SeenInUpdate;

        protected override void Update()
        {
            // Counts on the release frame alone, because that is the frame in which the click is
            // raised.
            if (Engine.Input.GetMouseButtonUp(0))
            {
                SeenInUpdate = Clicks.Count;
            }
        }
    }
}
