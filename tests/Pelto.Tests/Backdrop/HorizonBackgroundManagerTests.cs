/*
 * Checks how the horizon manager picks a current marker by its distance from x = 0 and switches
 * backgrounds on or off by comparing their Index with the marker's. Build makes the manager with
 * markers and backgrounds as its children; Initialize makes the first choice, and UpdateBackground
 * chooses again after a test has moved the markers. Every test creates its world before calling
 * Build, since the objects are made in it.
 */
using Engine;
using Engine.Testing;
using Pelto.Game;
using Xunit;

namespace Pelto.Tests.Backdrop;

/// <summary>
/// xunit doesn't run the classes of one collection in parallel, so these worlds don't overlap with
/// those of other classes in "World".
/// </summary>
[Collection("World")]
public sealed class HorizonBackgroundManagerTests
{
    /// <summary>
    /// A marker's Index is its place in the array, whereas background indices are given freely and
    /// may repeat to form a group. Nothing is handed to the manager, which has to find both kinds
    /// among its children.
    /// </summary>
    private static (HorizonBackgroundManager Manager, HorizonBackgroundToggleTrigger[] Triggers, HorizonBackground[] Backgrounds) Build(float[] triggerXs, int[] backgroundIndices)
    {
        var root = new SceneObject("Horizon");
        var manager = root.AddComponent<HorizonBackgroundManager>();
        var triggers = new HorizonBackgroundToggleTrigger[triggerXs.Length];
        for (int i = 0; i < triggerXs.Length; i++)
        {
            var marker = new SceneObject("Marker" + i);
            marker.Transform.SetParent(root.Transform);
            marker.Transform.Position = new Vector3(triggerXs[i], 0f, 0f);
            triggers[i] = marker.AddComponent<HorizonBackgroundToggleTrigger>();
            triggers[i].Index = i;
        }
        var backgrounds = new HorizonBackground[backgroundIndices.Length];
        for (int i = 0; i < backgroundIndices.Length; i++)
        {
            var back = new SceneObject("Back" + i);
            back.Transform.SetParent(root.Transform);
            backgrounds[i] = back.AddComponent<HorizonBackground>();
            backgrounds[i].Index = backgroundIndices[i];
        }
        return (manager, triggers, backgrounds);
    }

    [Fact]
    public void OfTwoEquallyNearMarkersTheFirstWins()
    {
        using var world = TestWorld.Create();
        // Both markers are 3 away from zero, so order decides. Marker 0 shows the first and third
        // backgrounds, which share index 0, and hides the second.
        var (manager, triggers, backgrounds) = Build(new[] { -3f, 3f }, new[] { 0, 1, 0 });
        manager.Initialize();
        Assert.Same(triggers[0], manager.Current);
        Assert.True(backgrounds[0].SceneObject.ActiveSelf);
        Assert.False(backgrounds[1].SceneObject.ActiveSelf);
        Assert.True(backgrounds[2].SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The limit counts on both sides of zero and takes in 10 itself, while 12 is already too far.
    /// </summary>
    [Theory]
    [InlineData(12f, false)]
    [InlineData(10f, true)]
    [InlineData(-10f, true)]
    public void AMarkerSwitchesOnlyWithinRange(float x, bool switches)
    {
        using var world = TestWorld.Create();
        var (manager, triggers, backgrounds) = Build(new[] { 0f, 50f }, new[] { 0, 1 });
        manager.Initialize();
        // Moving the old marker out to -40 makes the other one the nearest in all rows, even at
        // 12. There the current marker must stay, so a switch needs range as well as nearness.
        triggers[0].Transform.Position = new Vector3(-40f, 0f, 0f);
        triggers[1].Transform.Position = new Vector3(x, 0f, 0f);
        manager.UpdateBackground();
        Assert.Equal(switches ? triggers[1] : triggers[0], manager.Current);
        Assert.Equal(switches, backgrounds[1].SceneObject.ActiveSelf);
        Assert.Equal(!switches, backgrounds[0].SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0, "1,0,1,0")]
    [InlineData(1, "0,1,0,0")]
    [InlineData(7, "0,0,0,0")]
    public void AMarkerShowsEveryBackgroundOfItsGroupAndOnlyThose(int index, string shown)
    {
        using var world = TestWorld.Create();
        var (manager, triggers, backgrounds) = Build(new[] { 30f, -40f }, new[] { 0, 1, 0, 2 });
        manager.Initialize();
        // The index is changed after Initialize, so the group must be looked up at the moment of
        // the switch. Index 7 matches no background: the marker still becomes current and
        // everything is hidden.
        triggers[1].Index = index;
        triggers[1].Transform.Position = new Vector3(-2f, 0f, 0f);
        manager.UpdateBackground();
        Assert.Same(triggers[1], manager.Current);
        Assert.Equal(shown, string.Join(",", System.Array.ConvertAll(backgrounds, b => b.SceneObject.ActiveSelf ? "1" : "0")));
    }

    [Fact]
    public void AnEmptyMarkerListStillFindsTheMarkersBelow()
    {
        using var world = TestWorld.Create();
        var (manager, triggers, _) = Build(new[] { 4f, 1f }, new[] { 0, 1 });
        // An empty list must be treated as not filled in, so that Initialize searches the
        // children. The second marker then wins because 1 is nearer than 4, despite coming later.
        manager.Triggers = System.Array.Empty<HorizonBackgroundToggleTrigger>();
        manager.Initialize();
        Assert.Same(triggers[1], manager.Current);
    }
}
