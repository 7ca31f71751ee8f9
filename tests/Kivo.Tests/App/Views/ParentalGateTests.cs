/*
 * Drives an age gate through its keypad entries and checks the status, the year, the age and the
 * text it shows. The clock is fixed in 2024, so ages can be worked out by hand as 2024 minus the
 * year. Each test gets a gate from GateFixture and steps the world once, so that the first frame
 * can wire it. After that, digits go in through Add or through button clicks, and stepping frames
 * lets the shake and the colour changes run.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Engine;
using Engine.Testing;
using KivoApp;
using KivoUI;
using Xunit;

namespace Kivo.Tests.App.Views;

/// <summary>The gate on a clock in mid-2024, so the local calendar year is 2024 in every time zone.</summary>
[Collection("World")]
public sealed class ParentalGateTests : IDisposable
{
    private readonly TestWorld m_World = TestWorld.Create();

    /// <summary>
    /// Field initializers run before the constructor body, so the world already exists when the
    /// clock is installed.
    /// </summary>
    public ParentalGateTests() => FakeClock.Install(new DateTime(2024, 6, 15, 12, 0, 0, DateTimeKind.Utc));

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// The columns are the entries (-1 is backspace), status, year, age, shown text and number of
    /// passes. With the default limits of 18 and 100, both 2006 (18) and 1924 (100) pass, so the
    /// limits are inclusive. Removing a digit after a pass resets the status, but the pass already
    /// counted stays 1.
    /// </summary>
    public static TheoryData<int[], AgeVerificationStatus, int, int, string, int> Sequences => new()
    {
        { [1, 9, 9, 0], AgeVerificationStatus.Pass, 1990, 34, "1990", 1 },
        { [2, 0, 1, 0], AgeVerificationStatus.Fail, 2010, 14, "2010", 0 },
        { [1, 9, 0, 0], AgeVerificationStatus.Fail, 1900, 124, "1900", 0 },
        { [2, 0, 0, 6], AgeVerificationStatus.Pass, 2006, 18, "2006", 1 },
        { [1, 9, 2, 4], AgeVerificationStatus.Pass, 1924, 100, "1924", 1 },
        // Leading zeros: the year 199.
        { [0, 1, 9, 9], AgeVerificationStatus.Fail, 199, 1825, "0199", 0 },
        // A fifth digit is ignored.
        { [1, 9, 9, 0, 5], AgeVerificationStatus.Pass, 1990, 34, "1990", 1 },
        // Backspace with nothing entered changes nothing; after three digits it removes the third.
        { [-1], AgeVerificationStatus.Unknown, -1, -1, "····", 0 },
        { [1, 9, 9, -1], AgeVerificationStatus.Unknown, -1, -1, "19··", 0 },
        { [1, 9, 9, 0, -1], AgeVerificationStatus.Unknown, -1, -1, "199·", 1 },
        { [1, 9, -1, -1, -1, 2, 0, 0, 0], AgeVerificationStatus.Pass, 2000, 24, "2000", 1 },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void KeypadEntriesGiveTheStatusYearAndAge(int[] entries, AgeVerificationStatus status, int year, int age, string shown, int passes)
    {
        var gate = GateFixture.Make();
        int calls = 0;
        gate.PassAction = () => calls++;
        m_World.Step();
        foreach (int entry in entries)
        {
            gate.Add(entry);
        }
        Assert.Equal((status, year, age, shown), (gate.Status, gate.Year, gate.Age, GateFixture.Shown(gate)));
        Assert.Equal(passes, calls);
    }

    [Fact]
    public void AWrongYearShakesTheContainerFiveTimesAndBackThenFailsAndClears()
    {
        var gate = GateFixture.Make();
        var calls = new List<string>();
        // The status and the digits are recorded inside the callback, which shows that the failure
        // is announced before the gate clears itself.
        gate.FailAction = () => calls.Add($"fail {gate.Status} {GateFixture.Shown(gate)}");
        m_World.Step();
        foreach (int digit in new[] { 2, 0, 1, 0 })
        {
            gate.Add(digit);
        }
        var container = gate.ShakeContainer!;
        // The first sample is taken before any step, so index 0 is the resting position and index
        // n is the position after n frames.
        var xs = new List<float> { container.LocalPosition.X };
        // Ends with the frame in which the failure is announced. The limit of 60 samples keeps the
        // test from hanging if that never happens.
        while (calls.Count == 0 && xs.Count < 60)
        {
            // Entries during the shake are ignored.
            gate.Add(1);
            m_World.Step();
            xs.Add(container.LocalPosition.X);
        }

        // Moves of 0.05 s (three frames) along the smooth step: 0, 7/27 and 20/27 of the way, then the target.
        float a = 10f * 7f / 27f * 2f, b = 10f * 20f / 27f * 2f;
        // The smooth step 3t² - 2t³ gives 7/27 at a third of the time and 20/27 at two thirds. A
        // crossing is 20 units wide, so a is about 5.19 and the first frame of a crossing from -10
        // is at about -4.81. Six moves of three frames and the start make 19 samples.
        float[] expected =
        [
            0f, -10f * 7f / 27f, -10f * 20f / 27f,
            -10f, -10f + a, -10f + b,
            10f, 10f - a, 10f - b,
            -10f, -10f + a, -10f + b,
            10f, 10f - a, 10f - b,
            -10f, -10f * 20f / 27f, -10f * 7f / 27f,
            0f,
        ];
        Assert.Equal(expected.Length, xs.Count);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.True(Math.Abs(expected[i] - xs[i]) < 0.01f, $"frame {i}: x {xs[i]} instead of {expected[i]}");
        }
        // One call, with the year still 2010: the digits added during the shake neither changed
        // the text nor started another check.
        Assert.Equal(["fail Fail 2010"], calls);
        Assert.Equal((AgeVerificationStatus.Unknown, -1, -1, "····"), (gate.Status, gate.Year, gate.Age, GateFixture.Shown(gate)));
        Assert.True(gate.Group!.Interactable);
        // Cleared, the keypad takes the first place's colour again.
        m_World.Step();
        Assert.Equal(GateFixture.PlaceColours[0], gate.KeypadButtonAt(3)!.GetComponent<EllipseGraphic>()!.Color);
        gate.Add(1);
        Assert.Equal("1···", GateFixture.Shown(gate));
    }

    [Fact]
    public void TheKeypadTakesTheColourOfThePlaceTheNextDigitFills()
    {
        var gate = GateFixture.Make();
        var ellipse = gate.KeypadButtonAt(7)!.GetComponent<EllipseGraphic>()!;
        m_World.Step();
        Assert.Equal(GateFixture.PlaceColours[0], ellipse.Color);

        gate.Add(1);
        // Entering a digit does not recolour the keypad at once; that happens in the next frame,
        // so the old colour is still expected here.
        Assert.Equal(GateFixture.PlaceColours[0], ellipse.Color);
        m_World.Step();
        Assert.Equal(GateFixture.PlaceColours[1], ellipse.Color);
        Assert.Equal((GateFixture.Filled, GateFixture.PlaceColours[1]), (gate.YearTextAt(0)!.Color, gate.YearTextAt(1)!.Color));

        // Backspace makes the first place the next one to fill, so the keypad and that place both
        // return to the first colour.
        gate.Add(-1);
        m_World.Step();
        Assert.Equal((GateFixture.PlaceColours[0], GateFixture.PlaceColours[0]), (ellipse.Color, gate.YearTextAt(0)!.Color));
    }

    [Fact]
    public void TheKeypadButtonsAndTheTextsAreWiredInTheFirstFrame()
    {
        var gate = GateFixture.Make();
        int cancels = 0;
        gate.CancelAction = () => cancels++;
        m_World.Step();
        Assert.Equal(
            (AgeVerificationParentalLockView.TitleDefault, AgeVerificationParentalLockView.InstructionsDefault, AgeVerificationParentalLockView.PrivacyDefault),
            (gate.TitleText!.Value, gate.InstructionText!.Value, gate.PrivacyText!.Value));

        gate.KeypadButtonAt(4)!.OnClick.Invoke();
        gate.KeypadButtonAt(2)!.OnClick.Invoke();
        gate.BackspaceButton!.OnClick.Invoke();
        gate.CancelButton!.OnClick.Invoke();
        // The clicks enter 4 and 2 and then remove the 2, which leaves one digit. Cancelling calls
        // the action once and does not clear the text.
        Assert.Equal(("4···", 1), (GateFixture.Shown(gate), cancels));
        // An index outside the keys or places gives null instead of an exception.
        Assert.Null(gate.KeypadButtonAt(10));
        Assert.Null(gate.YearTextAt(-1));
    }

    [Fact]
    public void BadSettingsAndEntriesAreReportedAndUnsetActionsSaySo()
    {
        // The minimum lies above the maximum, so no age could satisfy both limits.
        var gate = GateFixture.Make(minAge: 30, maxAge: 20);
        m_World.Step();
        Assert.True(m_World.Log.Contains(LogType.Error, "Invalid MinAge or MaxAge"));
        foreach (int digit in new[] { 1, 9, 9, 0 })
        {
            gate.Add(digit);
        }
        // With a broken range the status never leaves Unknown.
        Assert.Equal((AgeVerificationStatus.Unknown, -1), (gate.Status, gate.Year));

        gate.Add(11);
        Assert.True(m_World.Log.Contains(LogType.Error, "Invalid value: 11"));
        // The rejected 11 is reported, but leaves the digits as they were.
        Assert.Equal("1990", GateFixture.Shown(gate));

        gate.Cancel();
        gate.Pass();
        // Neither action was set, so Cancel and Pass each write one ordinary log entry, not an
        // error.
        Assert.Equal(2, m_World.Log.Entries.Count(e => e.Type == LogType.Log && e.Message == "Not implemented"));
    }
}
