/*
 * Drives the developer overlay's page list, its debug clients and its drop-down lists through the
 * static `DevUI` and `Popup` calls a game would make. Page and popup bookkeeping is checked
 * directly after the call, while anything that depends on GUI events or on a destroyed owner needs
 * `m_World.Step()` first. Mouse input goes through `OverlayWorld`, which queues it until the next
 * frame, so a press has no effect before a step. `ListsProbe` gives bare popups a scene object
 * whose GUI callback draws them.
 */
using System;
using System.Collections.Generic;
using Engine;
using Engine.Gui;
using KivoDebug;
using Xunit;

namespace Kivo.Tests.Debug;

/// <summary>Pages and debug clients that come and go with their owners, one frame's GUI events, and the drop-down lists.</summary>
[Collection("World")]
public sealed class PagesAndListsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so pages, clients and console
    /// lines do not carry over through this field.
    /// </summary>
    private readonly OverlayWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    [Fact]
    public void OnlyWhatIsAvailableInReleaseIsAdded()
    {
        var overlay = m_World.Overlay;
        int pages = overlay.Pages.Count;
        // With both trailing flags false the calls return null and leave the lists as they were;
        // the tests that expect an entry pass true as the last argument.
        Assert.Null(DevUI.AddPage("Hidden", overlay, Draw, null, false, false));
        Assert.Null(DevUI.AddDebugOnGUI("Hidden", overlay, () => { }, false, false));
        Assert.Equal(pages, overlay.Pages.Count);
        Assert.Empty(overlay.Clients);
        Assert.Equal(new[] { "Settings", "External", "Console" }, Names(overlay)[..3]);
        // The three built-in pages hold indices 0 to 2, so the first index open to removal equals
        // their count.
        Assert.Equal(3, overlay.FirstRemovablePageIndex);
    }

    [Fact]
    public void RemovingAPageAtOrBeforeTheShownOneShowsTheLastThatRemains()
    {
        var overlay = m_World.Overlay;
        // Names follow the index at which a page is added: three pages exist at first, so the loop
        // adds "Page 3" at index 3 up to "Page 7" at index 7.
        while (overlay.Pages.Count < 8)
        {
            DevUI.AddPage("Page " + overlay.Pages.Count, overlay, Draw, null, true, true);
        }
        overlay.CurrentPageIndex = 6;
        // Index 4 lies before the shown 6. Seven pages remain, and the selection goes to the last,
        // index 6, which is now "Page 7"; it does not follow "Page 6" down to index 5.
        overlay.RemovePage(4);
        Assert.Equal((7, 6, "Page 7"), (overlay.Pages.Count, overlay.CurrentPageIndex, overlay.PagesPopup.ButtonContent.Text));
        overlay.RemovePage(6);
        Assert.Equal((6, 5), (overlay.Pages.Count, overlay.CurrentPageIndex));
        overlay.CurrentPageIndex = 1;
        // Index 5 lies after the shown page 1, so the selection stays put.
        overlay.RemovePage(5);
        Assert.Equal(1, overlay.CurrentPageIndex);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AClientWhoseOwnerIsDestroyedIsRemovedWithAWarningWhetherOnOrNot(bool enabled)
    {
        var overlay = m_World.Overlay;
        var owner = new SceneObject("Stats");
        int runs = 0;
        var client = DevUI.AddDebugOnGUI("Stats", owner, () => runs++, false, true)!;
        m_World.Step();
        Assert.Equal(0, runs);
        client.IsEnabled = enabled;
        m_World.Step();
        // Checks only that it ran, not how often, because one frame delivers several GUI events
        // and an enabled client runs for each.
        Assert.Equal(enabled, runs > 0);
        Objects.DestroyImmediate(owner);
        // The owner is already dead, but the overlay notices only while handling a frame, so the
        // step must come before the client list and log are read.
        m_World.Step();
        Assert.DoesNotContain(client, overlay.Clients);
        Assert.Contains(m_World.World.Log.Entries, e => e.Type == LogType.Warning && e.Message == "DevUI: Removed Client: Stats");
    }

    [Fact]
    public void OneFramesGuiEventsDrainOnLayoutRunClientsLastToFirstAndDropDeadPagesOnLayout()
    {
        var overlay = m_World.Overlay;
        var events = new List<string>();
        int baseline = 0;
        // Reads `baseline` at the time of the call, so the value set after the warm-up frame
        // applies to the events recorded later.
        string Record(string who) => $"{who} {GuiEvent.Current.Type} lines+{overlay.ConsoleMessages.Count - baseline} pages {overlay.Pages.Count}";
        DevUI.AddDebugOnGUI("A", overlay, () => events.Add(Record("A")), true, true)!.IsEnabled = true;
        DevUI.AddDebugOnGUI("B", overlay, () =>
        {
            events.Add(Record("B"));
            if (GuiEvent.Current.Type == GuiEventType.MouseDown)
            {
                // Logs in the middle of an event to show that the new line stays out of the
                // overlay's list until the next Layout.
                Log.Info("clicked");
            }
        }, true, true)!.IsEnabled = true;
        var owner = new SceneObject("Owner");
        DevUI.AddPage("Owned", owner, Draw, null, true, true);
        // A warm-up frame takes in lines logged so far; the baseline and the cleared list then
        // leave just the next frame to be compared.
        m_World.Step();
        baseline = overlay.ConsoleMessages.Count;
        events.Clear();

        Log.Info("before");
        Objects.DestroyImmediate(owner);
        // Queues a press without a release, so the frame has a single MouseDown between two Layout
        // and Repaint rounds.
        m_World.Press(640f, 500f);
        m_World.Step();

        // The first Layout takes in "before" (+1) and still shows 4 pages, since the dead page is
        // dropped after the clients have run. MouseDown sees 3 pages but still +1, because the
        // removal warning is waiting. The second Layout takes in that warning and "clicked",
        // giving +3.
        Assert.Equal(new[]
        {
            "B Layout lines+1 pages 4", "A Layout lines+1 pages 4",
            "B MouseDown lines+1 pages 3", "A MouseDown lines+1 pages 3",
            "B Layout lines+3 pages 3", "A Layout lines+3 pages 3",
            "B Repaint lines+3 pages 3", "A Repaint lines+3 pages 3",
        }, events);
        var lines = overlay.ConsoleMessagesCopy;
        Assert.Equal(new[] { "before", "DevUI: Removed Page: Owned", "clicked" }, new[] { lines[^3].Message, lines[^2].Message, lines[^1].Message });
    }

    [Fact]
    public void ANewListClampsTheSelectionAndRaisesTheChangeButTheSameEntryRaisesNothing()
    {
        var changes = new List<(int, int)>();
        var popup = Popup.Create(new Rect(0f, 0f, 100f, 30f), new GuiContent("ignored"), null, null, null, null);
        // With no list yet there is nothing to clamp against, so 5 stays until the three entries
        // arrive and bring it down to 2.
        popup.SelectedIndex = 5;
        popup.OnSelectionDidChange += (from, to) => changes.Add((from, to));
        popup.ListContent = new[] { new GuiContent("a"), new GuiContent("b"), new GuiContent("c") };
        Assert.Equal(new[] { (5, 2) }, changes);
        Assert.Equal("c", popup.ButtonContent.Text);
        popup.SelectedIndex = 2;
        Assert.Single(changes);
        popup.SelectedIndex = 0;
        Assert.Equal((2, 0), changes[^1]);
        Assert.Equal("a", popup.ButtonContent.Text);
    }

    [Fact]
    public void ListsOfEnumerationsShowTheFirstNameAndOtherTypesAreRefused()
    {
        var popup = Popup.Create<DevUI.WindowLocation>(new Rect(0f, 0f, 100f, 30f), new GuiContent("ignored"), null, null, null);
        Assert.Equal("Top", popup.ButtonContent.Text);
        Assert.Equal(new[] { "Top", "Bottom", "Left", "Right" }, Array.ConvertAll(popup.ListContent!, c => c.Text));
        var error = Assert.Throws<ArgumentException>(() => Popup.Create<int>(new Rect(0f, 0f, 1f, 1f), new GuiContent(), null, null, null));
        // Compares just the start, because `ArgumentException` can append the parameter name to
        // its message.
        Assert.StartsWith("EnumType must be an enumerated type", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void OpeningASecondListClosesTheFirstAndChoosingAnEntrySelectsIt()
    {
        var first = Popup.Create<DevUI.WindowLocation>(new Rect(10f, 10f, 100f, 30f), new GuiContent(), null, null, null);
        var second = Popup.Create<DevUI.WindowLocation>(new Rect(300f, 10f, 100f, 30f), new GuiContent(), null, null, null);
        var probe = new SceneObject("Lists").AddComponent<ListsProbe>();
        probe.Draw = () =>
        {
            first.Draw();
            second.Draw();
        };
        m_World.Step();
        m_World.Click(50f, 20f);
        Assert.True(first.IsOpen);
        // x 350 falls inside the second button (300 to 400) and outside the first, so this one
        // click must both close the first list and open the second.
        m_World.Click(350f, 20f);
        Assert.False(first.IsOpen);
        Assert.True(second.IsOpen);
        // The list begins one row below the button's top; its second row is "Bottom".
        float row = second.ListStyle!.CalcHeight(new GuiContent("Top"), 1f);
        // Two and a half rows below the button's top is one row for the button plus one and a half
        // into the list, the middle of the second entry.
        m_World.Click(350f, 10f + (row * 2.5f));
        Assert.Equal(((int)DevUI.WindowLocation.Bottom, false), (second.SelectedIndex, second.IsOpen));
    }

    /// <summary>
    /// An empty page body: the tests look at how pages are kept, not at what they draw.
    /// </summary>
    private static void Draw(DevUI.DevUIPage page)
    {
    }

    private static string[] Names(DevUI overlay) => overlay.Pages.ConvertAll(p => p.Name).ToArray();

    public sealed class ListsProbe : Behaviour
    {
        /// <summary>
        /// May be null, in which case GUI events draw nothing; the test assigns it after the
        /// component exists.
        /// </summary>
        public Action? Draw;

        protected override void OnGui() => Draw?.Invoke();
    }
}
