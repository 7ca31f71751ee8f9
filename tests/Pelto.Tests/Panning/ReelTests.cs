/*
 * Checks which elements a reel holds in a window around its scroll, how it reports changes, and
 * how an element loads its content. Watch registers enter and exit handlers that write to the
 * journal; scrolling moves the windows and gathers the changes, and DispatchRangeEvents hands them
 * out. The content tests drive a ReelElement without a reel, against a TemplateStore, and step the
 * world while the load runs.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Engine;
using Engine.Testing;
using Pelto.Core.Panning;
using Xunit;

namespace Pelto.Tests.Panning;

/// <summary>Reel windows: margins, the seam, exact edges, shared keys, accumulated reports and content loads.</summary>
[Collection("World")]
public sealed class ReelTests : IDisposable
{
    private readonly TestWorld m_world = TestWorld.Create();
    private readonly EventJournal m_journal = new();

    public void Dispose() => m_world.Dispose();

    /// <summary>Elements at layout x 0, 10, … 90 of a carousel 100 wide.</summary>
    private static Reel TenElements()
    {
        var carousel = CarouselFixture.Make("Reel", Vector3.Zero, 0f, 10f, 20f, 30f, 40f, 50f, 60f, 70f, 80f, 90f);
        carousel.Min = -50f;
        carousel.Max = 50f;
        foreach (var element in carousel.Elements)
        {
            element.SceneObject.AddComponent<ReelElement>();
        }
        // The Reel goes on last, after the elements have been given their ReelElement.
        return carousel.SceneObject.AddComponent<Reel>();
    }

    /// <summary>An element's layout x, from its name ("Reel-3" stands at 30).</summary>
    private static float LayoutX(ReelElement e) => 10f * int.Parse(e.Name[(e.Name.IndexOf('-') + 1)..], System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Key 0 belongs to the first range registered, so a handler must be registered before this is
    /// called.
    /// </summary>
    private static float[] InWindow(Reel reel, int key) => reel.ElementsInRange(key)!.Select(LayoutX).OrderBy(x => x).ToArray();

    private void Watch(Reel reel, string who, float width)
    {
        reel.RegisterToOnReelElementsEnterRange(new Vector2(width, 0f), (r, set) => m_journal.Record(who, "enter", Names(set)));
        reel.RegisterToOnReelElementsExitRange(new Vector2(width, 0f), (r, set) => m_journal.Record(who, "exit", Names(set)));
    }

    /// <summary>
    /// A HashSet promises no order, so the elements are sorted by layout x to give text that can be
    /// compared.
    /// </summary>
    private static string Names(HashSet<ReelElement> set) => string.Join(" ", set.Select(LayoutX).OrderBy(x => x));

    /// <summary>
    /// The window is 30 wide and centred on the scroll. At 50 it spans 35 to 65, which holds 40 to
    /// 60 plus a neighbour on each side. At 5 it spans -10 to 20, and the element at 90, which
    /// stands at -10 across the seam, is held; at 55 the element exactly on the left edge, 40, is
    /// not.
    /// </summary>
    [Theory]
    [InlineData(50f, new[] { 30f, 40f, 50f, 60f, 70f })] // one element of margin on each side
    [InlineData(5f, new[] { 0f, 10f, 20f, 90f })] // over the seam
    [InlineData(55f, new[] { 50f, 60f, 70f })] // the left edge on 40 starts the window at 50
    [InlineData(45f, new[] { 40f, 50f, 60f })] // the right edge on 60 ends it at 60
    public void AWindowHoldsTheElementsAroundTheScroll(float scroll, float[] expected)
    {
        var reel = TenElements();
        Watch(reel, "handler", 30f);

        reel.ScrollTo(new Vector2(scroll, 0f));

        Assert.Equal(expected, InWindow(reel, 0));
    }

    /// <summary>
    /// The two handlers of width 30 share one entry in Ranges, so three watchers make two windows.
    /// All enters are dispatched before the exits, each in order of registration, and a handler is
    /// called even when its set is empty.
    /// </summary>
    [Fact]
    public void HandlersWithOneWindowShareItsKeyAndHearTheSameSetsInOrder()
    {
        var reel = TenElements();
        Watch(reel, "first", 30f);
        Watch(reel, "second", 30f);
        Watch(reel, "wide", 50f);

        reel.ScrollTo(new Vector2(50f, 0f));
        reel.DispatchRangeEvents();

        Assert.Equal(new[] { new Vector2(30f, 0f), new Vector2(50f, 0f) }, reel.Ranges);
        Assert.Equal(new[]
        {
            "first:enter:30 40 50 60 70",
            "second:enter:30 40 50 60 70",
            "wide:enter:20 30 40 50 60 70 80",
            "first:exit:",
            "second:exit:",
            "wide:exit:",
        }, m_journal.Lines);
    }

    /// <summary>
    /// Going from 50 to 70 moves the window from 30..70 to 50..90, so 80 and 90 enter while 30 and
    /// 40 leave. The way back does the reverse, and the two do not cancel: both sets hold all four.
    /// The second dispatch gives empty sets, since the first used them up.
    /// </summary>
    [Fact]
    public void ReportsAccumulateUntilTheDispatchWhichGivesEntersThenExits()
    {
        var reel = TenElements();
        Watch(reel, "handler", 30f);
        reel.ScrollTo(new Vector2(50f, 0f));
        reel.DispatchRangeEvents();
        m_journal.Clear();

        reel.Scroll(new Vector2(20f, 0f));
        reel.Scroll(new Vector2(-20f, 0f));
        reel.DispatchRangeEvents();
        reel.DispatchRangeEvents();

        Assert.Equal(new[]
        {
            "handler:enter:30 40 80 90",
            "handler:exit:30 40 80 90",
            "handler:enter:",
            "handler:exit:",
        }, m_journal.Lines);
    }

    [Fact]
    public void ContentLoadsOnceAtTheElementAndIsReplacedAfterAnUnload()
    {
        var store = new TemplateStore(m_world);
        var snowman = new SceneObject("Snowman");
        new SceneObject("Hat").Transform.SetParent(snowman.Transform, false);
        var reference = store.AddTemplate("Scenery/Snowman", snowman);
        // The template is already written, so the source tree is removed to leave only the loaded
        // copy for the search by name below.
        Objects.DestroyImmediate(snowman);
        // Publish writes the map and index from the templates added so far, so it must follow
        // AddTemplate.
        store.Publish();
        var element = new SceneObject("Spot").AddComponent<ReelElement>();
        element.Transform.Position = new Vector3(4f, 1f, 2f);
        element.ContentRef = reference;
        int loaded = 0;
        element.OnContentLoaded += () => loaded++;

        element.LoadContent();
        element.LoadContent();
        element.UnloadContent(); // still loading: ignored
        Assert.True(m_world.StepUntil(() => element.Content.IsAlive()));
        // Two more steps give a second load time to show itself before the copies are counted.
        m_world.Step(2);

        Assert.Equal(1, loaded);
        Assert.Single(Objects.FindAll<Transform>(), t => t.SceneObject.Name.StartsWith("Snowman", StringComparison.Ordinal));
        var first = element.Content!;
        Assert.Same(element.Transform, first.Transform.Parent);
        Assert.Equal(new Vector3(4f, 1f, 2f), first.Transform.Position);
        Assert.Equal(new[] { "LOADING: Scenery/Snowman" }, m_world.Log.Entries.Where(e => e.Type == LogType.Log).Select(e => e.Message));

        element.UnloadContent();
        m_world.Step();
        Assert.False(element.IsLoaded);
        Assert.False(first.IsAlive());
        element.LoadContent();
        Assert.True(m_world.StepUntil(() => element.Content.IsAlive()));
        Assert.NotSame(first, element.Content);
        Assert.True(m_world.Log.Contains(LogType.Log, "UNLOADING: Scenery/Snowman"));
        Assert.Empty(m_world.Log.Problems());
    }

    /// <summary>
    /// The store is published empty, so the broken reference has no entry in it. Its failure is
    /// logged once: IsLoaded stays true afterwards, and the second LoadContent adds no further
    /// problem.
    /// </summary>
    [Fact]
    public void AnElementWithoutContentLoadsNothingAndAFailedLoadIsNamedAndStaysLoaded()
    {
        var store = new TemplateStore(m_world);
        store.Publish();
        var empty = new SceneObject("Bare").AddComponent<ReelElement>();
        var broken = new SceneObject("Broken").AddComponent<ReelElement>();
        broken.ContentRef = new KivoCore.Resources.ResourceReference("0123456789abcdef0123456789abcdef") { Name = "Gone" };

        empty.LoadContent();
        broken.LoadContent();
        m_world.Step(3);
        broken.LoadContent();
        m_world.Step(3);

        // Every handler serves every reel, so elements without content (track pieces) are asked too and stay quiet.
        var problem = Assert.Single(m_world.Log.Problems());
        Assert.Contains("ReelElement on \"Broken\": m_ContentRef \"Gone\" gave no object template", problem.Message);
        Assert.True(broken.IsLoaded);
        Assert.False(empty.IsLoaded);
    }
}
