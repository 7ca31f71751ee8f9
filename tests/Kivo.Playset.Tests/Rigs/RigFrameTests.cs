/*
 * Checks the order in which a rig updates its part drivers, and which manager holds
 * RigManager.Instance. RigKit builds the rigs and creates a manager when none is alive; the
 * drivers share a journal, so its list of names is the run order. A pass starts at
 * RigManager.UpdateRigs or directly at a rig's UpdateRig, and journals are cleared between passes
 * because entries pile up.
 */
using System.Collections.Generic;
using Engine;
using Engine.Testing;
using KivoPlayset.Core;
using KivoPlayset.Rigs;
using Xunit;

namespace Kivo.Playset.Tests.Rigs;

[Collection("World")]
public sealed class RigFrameTests
{
    /// <summary>
    /// Higher priorities run first: 5, 0, 10 for A, B, C gives C, A, B. Ties follow neither the
    /// order of adding nor its reverse: four zeros give C, D, B, A, so changing how drivers are
    /// inserted or sorted can break these rows.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5, 0, 10 }, "C:10|A:5|B:0")]
    [InlineData(new[] { 0, 0, 0, 0 }, "C:0|D:0|B:0|A:0")]
    [InlineData(new[] { 1, 3, 3, 2 }, "C:3|B:3|D:2|A:1")]
    public void PartDriversRunByPriorityWithTiesInTheSortedSetsOrder(int[] priorities, string expected)
    {
        using var world = TestWorld.Create();
        var rig = RigKit.Rig();
        var journal = new List<string>();
        string[] names = { "A", "B", "C", "D" };
        for (int i = 0; i < priorities.Length; i++)
        {
            var obj = RigKit.Child(names[i], rig.Transform);
            // Inactive until priority and journal are set, so the driver is enabled with its final
            // priority and needs no re-sort.
            obj.SetActive(false);
            var driver = obj.AddComponent<JournalDriver>();
            driver.DriverPriority = priorities[i];
            driver.Journal = journal;
            obj.SetActive(true);
        }
        RigManager.Instance!.UpdateRigs();
        var shown = new List<string>();
        foreach (var name in journal)
        {
            shown.Add(name + ":" + priorities[System.Array.IndexOf(names, name)]);
        }
        Assert.Equal(expected.Split('|'), shown);
    }

    [Fact]
    public void APriorityChangeReSortsAnEnabledDriverAndOnlyStoresOnADisabledOne()
    {
        using var world = TestWorld.Create();
        var rig = RigKit.Rig();
        var journal = new List<string>();
        var low = RigKit.Child("Low", rig.Transform).AddComponent<JournalDriver>();
        low.Journal = journal;
        var high = RigKit.Child("High", rig.Transform).AddComponent<JournalDriver>();
        high.Journal = journal;
        high.DriverPriority = 5;
        low.DriverPriority = 20;
        rig.UpdateRig();
        Assert.Equal(new[] { "Low", "High" }, journal);

        journal.Clear();
        high.Enabled = false;
        // Must not bring the disabled driver back: the next pass logs Low alone. The stored 30
        // counts once High is enabled again, ahead of Low's 20.
        high.DriverPriority = 30;
        rig.UpdateRig();
        Assert.Equal(new[] { "Low" }, journal);
        high.Enabled = true;
        journal.Clear();
        rig.UpdateRig();
        Assert.Equal(new[] { "High", "Low" }, journal);
        // Adding a driver already present, or removing one that never joined, leaves the count at
        // 2.
        rig.Add(high);
        rig.Remove(RigKit.Child("Stranger", null).AddComponent<JournalDriver>());
        Assert.Equal(2, rig.PartDrivers.Drivers.Count);
    }

    [Fact]
    public void DriversAndRigsSwitchedDuringAnUpdateWalkASnapshot()
    {
        using var world = TestWorld.Create();
        var rig = RigKit.Rig();
        var journal = new List<string>();
        var first = RigKit.Child("First", rig.Transform).AddComponent<JournalDriver>();
        first.DriverPriority = 10;
        var second = RigKit.Child("Second", rig.Transform).AddComponent<JournalDriver>();
        var late = RigKit.Child("Late", rig.Transform);
        late.SetActive(false);
        var lateDriver = late.AddComponent<JournalDriver>();
        foreach (var d in new[] { first, second, lateDriver })
        {
            d.Journal = journal;
        }
        var other = RigKit.Rig("Other");
        // First, with priority 10, runs ahead of Second, so these switches happen mid-walk. Second
        // must be skipped although its turn was still to come, and Late has to wait for the next
        // pass.
        first.OnUpdate = () =>
        {
            second.Enabled = false;
            late.SetActive(true);
            other.Enabled = false;
        };
        RigManager.Instance!.UpdateRigs();
        Assert.DoesNotContain("Second", journal);
        Assert.DoesNotContain("Late", journal);
        first.OnUpdate = null;
        journal.Clear();
        rig.UpdateRig();
        Assert.Equal(new[] { "First", "Late" }, journal);
    }

    [Fact]
    public void APartAppliesItsSpringBeforeItsDockMovesTheAnchorsAndAForeignDockIsNone()
    {
        using var world = TestWorld.Create();
        var rig = RigKit.Rig();
        var part = RigKit.Child("Head", rig.Transform, 0f, 1f);
        part.AddComponent<Rotatable>();
        var spring = part.AddComponent<RotationSpring>();
        spring.Stiffness = 0.1f;
        part.Transform.LocalEulerAngles = new Vector3(0f, 0f, 30f);
        var dock = RigKit.Child("Dock", part.Transform, 0f, 1f).AddComponent<PartDock>();
        var driver = part.AddComponent<PartDriver>();
        driver.Dock = dock;
        var hat = RigKit.Child("Hat", null);
        hat.Transform.Position = dock.Transform.Position;
        hat.AddComponent<Moveable>();
        var anchor = hat.AddComponent<PartAnchor>();
        anchor.Dock = dock;
        float before = part.GetComponent<Rotatable>()!.Degrees;
        // The dock sits one unit above the part, so a turn of one degree moves it by about 0.017.
        // Moving the anchors before the spring would leave the hat that far behind, well over the
        // 1e-4 tolerance.
        rig.UpdateRig();
        float after = part.GetComponent<Rotatable>()!.Degrees;
        Assert.NotEqual(before, after);
        // The hat stands on the dock as the spring left it this update.
        Assert.True((hat.Transform.Position - dock.Transform.Position).Magnitude < 1e-4f);

        // Puts a component that is no dock straight into the field: the property reads null, yet
        // the update still applies the spring.
        StoredMember.Set(driver, "m_Dock", hat.GetComponent<Moveable>());
        Assert.Null(driver.Dock);
        rig.UpdateRig();
        Assert.NotEqual(after, part.GetComponent<Rotatable>()!.Degrees);
    }

    [Fact]
    public void ASecondManagerReplacesTheFirstAndTheFirstsEndLeavesIt()
    {
        using var world = TestWorld.Create();
        var first = new SceneObject("One").AddComponent<RigManager>();
        var second = new SceneObject("Two").AddComponent<RigManager>();
        Assert.Same(second, RigManager.Instance);
        // The first manager's teardown must not clear Instance, which by now belongs to the
        // second.
        Objects.Destroy(first.SceneObject);
        world.Step();
        Assert.Same(second, RigManager.Instance);
    }
}
