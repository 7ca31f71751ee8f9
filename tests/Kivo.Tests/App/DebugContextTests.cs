/*
 * Checks how DevUI sorts log lines into groups. Adding a group returns a context object, a log
 * call carries that object, and GroupOf leads from it back to the group. The groups are kept as
 * JSON in Settings, which the overlay reads when it is first used, so a test has to write a stored
 * value before touching DevUI.Instance.
 */
using System;
using Engine;
using Engine.Testing;
using KivoApp;
using KivoDebug;
using Xunit;

namespace Kivo.Tests.App;

[Collection("World")]
public sealed class DebugContextTests : IDisposable
{
    private readonly TestWorld m_World = TestWorld.Create();

    public void Dispose() => m_World.Dispose();

    [Fact]
    public void TheShellsContextIsOneObjectOfTheKivoAppGroupThatItsLogLinesCarry()
    {
        DebugContext.Init();
        var context = DebugContext.KivoApp;
        Assert.Same(context, DebugContext.KivoApp);
        Assert.Equal("AutoGroupContext-KivoApp", context.Name);
        Assert.Same(DevUI.Instance.Transform, context.Transform.Parent);
        Assert.Equal("DevUI", DevUI.Instance.SceneObject.Name);

        Log.Info("ProjectNavigator-> opened", context);
        // The newest log entry, which is the line just written.
        var line = m_World.Log.Entries[^1];
        Assert.Same(context, line.Context);
        Assert.Equal("KivoApp", DevUI.Instance.GroupOf((EngineObject)line.Context!).Name);
        // A line logged without a context falls into the Ungrouped group.
        Assert.Equal("Ungrouped", DevUI.Instance.GroupOf(null).Name);
    }

    [Fact]
    public void GroupsAreSortedByOrderAndStoredAsJson()
    {
        var overlay = DevUI.Instance;
        // Added out of order on purpose: Game comes first with -5, and KivoApp and KivoBiz, both
        // at 0, are ordered by name.
        overlay.AddConsoleMessageGroup("KivoBiz", 0);
        overlay.AddConsoleMessageGroup("Game", -5);
        overlay.AddConsoleMessageGroup("KivoApp", 0);
        // An existing group keeps its order; each call still gives a new context object.
        var again = overlay.AddConsoleMessageGroup("Game", 7);
        Assert.Equal("AutoGroupContext-Game", again.Name);
        Assert.Equal("Game", overlay.GroupOf(again).Name);

        var names = new string[overlay.ConsoleMessageGroups.Count];
        for (int i = 0; i < names.Length; i++)
        {
            names[i] = overlay.ConsoleMessageGroups[i].Name;
        }
        Assert.Equal(new[] { "Ungrouped", "DevUI", "Game", "KivoApp", "KivoBiz" }, names);
        // No save is called, so adding a group must store the list. Game is stored with -5, not
        // the 7 of the second call, and the two built-in groups have the lowest int values, which
        // keeps them in front.
        Assert.Equal(
            "{\"Groups\":[{\"m_Name\":\"Ungrouped\",\"m_ToastLevel\":0,\"m_Order\":-2147483648},{\"m_Name\":\"DevUI\",\"m_ToastLevel\":0,\"m_Order\":-2147483647},"
            + "{\"m_Name\":\"Game\",\"m_ToastLevel\":0,\"m_Order\":-5},{\"m_Name\":\"KivoApp\",\"m_ToastLevel\":0,\"m_Order\":0},{\"m_Name\":\"KivoBiz\",\"m_ToastLevel\":0,\"m_Order\":0}]}",
            Settings.GetString(DevUI.PrefKeyConsoleMessageGroups));
    }

    [Fact]
    public void StoredGroupsComeBackAndAnUnreadableSettingIsReportedAndIgnored()
    {
        Settings.SetString(DevUI.PrefKeyConsoleMessageGroups, "{\"Groups\":[{\"m_Name\":\"Kept\",\"m_ToastLevel\":2,\"m_Order\":3}]}");
        // Index 2 because the two built-in groups come first; the stored toast level 2 reads back
        // as Errors.
        var kept = DevUI.Instance.ConsoleMessageGroups[2];
        Assert.Equal(("Kept", ConsoleMessageLevel.Errors, 3), (kept.Name, kept.ToastLevel, kept.Order));

        // Destroying the overlay makes the next use of Instance build a new one, which reads the
        // setting again.
        Objects.DestroyImmediate(DevUI.Instance.SceneObject);
        Settings.SetString(DevUI.PrefKeyConsoleMessageGroups, "{not json");
        // Only the two built-in groups are left, and the unreadable text causes one logged problem
        // instead of an exception.
        Assert.Equal(2, DevUI.Instance.ConsoleMessageGroups.Count);
        Assert.Contains("DevUI.ConsoleMessageGroups", Assert.Single(m_World.Log.Problems()).Message, StringComparison.Ordinal);
    }
}
