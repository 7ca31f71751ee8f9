/*
 * Checks the crash-test failures by calling each item's CrashMethod directly under
 * Record.Exception, and the page, console and log effects by stepping an OverlayWorld. xUnit
 * creates a new instance for each test case, so a test starts with its own world, which Dispose
 * ends. The custom failures are reached through the static CrashTest.CustomCrashes, and the test
 * that compares its exact keys needs it empty at the start. The shared "World" collection keeps
 * these tests from running in parallel with the other classes in it.
 */
using System;
using System.Linq;
using Engine;
using KivoDebug;
using Xunit;

namespace Kivo.Tests.Debug;

/// <summary>The crash-test page: each button's failure, the custom failures, and the thread button's second press.</summary>
[Collection("World")]
public sealed class CrashTestTests : IDisposable
{
    private readonly OverlayWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    [Theory]
    [InlineData("Application Exception", typeof(ApplicationException))]
    [InlineData("Null Reference", typeof(NullReferenceException))]
    [InlineData("Float Divide By Zero", typeof(DivideByZeroException))]
    [InlineData("Integer Divide By Zero", typeof(DivideByZeroException))]
    [InlineData("Stack Overflow", typeof(InsufficientExecutionStackException))]
    [InlineData("Duplicates in Dictionary", typeof(ArgumentException))]
    [InlineData("Out of Range in Array", typeof(IndexOutOfRangeException))]
    public void EachButtonRaisesItsFailure(string button, Type expected)
    {
        var item = CrashTest.BuiltIn.Single(b => b.Name == button);
        var thrown = Record.Exception(item.CrashMethod);
        // IsType wants the exact type: a subclass such as ArgumentNullException would not pass for
        // ArgumentException, and a button that throws nothing gives null and fails too.
        Assert.IsType(expected, thrown);
    }

    [Fact]
    public void TheDuplicateIsTheSecondAddAndTheFloatDivisionLogsInfinityFirst()
    {
        var duplicate = Record.Exception(CrashTest.BuiltIn.Single(b => b.Name == "Duplicates in Dictionary").CrashMethod);
        Assert.Contains("key1", duplicate!.Message, StringComparison.Ordinal);
        // Dividing floats by zero yields Infinity without throwing, so the exception is discarded
        // here and the log entry is what proves the division ran.
        Record.Exception(CrashTest.BuiltIn.Single(b => b.Name == "Float Divide By Zero").CrashMethod);
        Assert.Contains(m_World.World.Log.Entries, e => e.Type == LogType.Log && e.Message == "Infinity");
    }

    [Fact]
    public void APressLeavesOneExceptionLineInTheConsole()
    {
        var overlay = m_World.Overlay;
        m_World.Step();
        var duplicates = CrashTest.BuiltIn.Single(b => b.Name == "Duplicates in Dictionary");
        DevUI.AddDebugOnGUI("Press", overlay, () =>
        {
            // Failing on the mouse-down event alone ties the exception to the click; throwing on
            // further GUI events would break the count of one below.
            if (Engine.Gui.GuiEvent.Current.Type == Engine.Gui.GuiEventType.MouseDown)
            {
                duplicates.CrashMethod();
            }
        }, true, true)!.IsEnabled = true;
        m_World.Click(600f, 400f);
        m_World.Step();
        Assert.Single(overlay.ConsoleMessages, m => m.LogType == LogType.Exception);
    }

    [Fact]
    public void CustomFailuresNeedANameAndAMethodAndTheLaterOfOneNameWins()
    {
        int which = 0;
        // Each action writes its own number, so the final 3 shows that the second "Mine" ran and
        // none of the others did.
        CrashTest.AddCrashTestItem("", () => which = 1);
        CrashTest.AddCrashTestItem("No method", null);
        CrashTest.AddCrashTestItem("Mine", () => which = 2);
        CrashTest.AddCrashTestItem("Other", () => which = 4);
        CrashTest.AddCrashTestItem("Mine", () => which = 3);
        // The replaced "Mine" still comes before "Other", and neither the empty name nor the null
        // method left a key.
        Assert.Equal(new[] { "Mine", "Other" }, CrashTest.CustomCrashes.Keys.ToArray());
        CrashTest.CustomCrashes["Mine"].CrashMethod();
        Assert.Equal(3, which);
    }

    [Fact]
    public void ThePageIsAddedAtTheFirstFrameAndSaysSo()
    {
        _ = m_World.Overlay;
        var crash = CrashTest.Create();
        m_World.Step(2);
        Assert.Contains(m_World.Overlay.Pages, p => p.Name == CrashTest.PageName);
        Assert.Contains(m_World.World.Log.Entries, e => e.Message == "DevUI: Added Page: Crash Test");
        Assert.Equal("CrashTest", crash.SceneObject.Name);
    }

    [Fact]
    public void TheThreadButtonsFirstPressOnlyArmsIt()
    {
        var crash = CrashTest.Create();
        crash.PressThreadButton();
        Assert.True(crash.IsThreadCrashArmed);
        Assert.Contains(m_World.World.Log.Entries, e => e.Type == LogType.Warning && e.Message.Contains("press it again", StringComparison.Ordinal));
    }
}
