using System;
using System.Collections.Generic;
using Xunit;

namespace Kivo.Tests.TouchInput;

/// <summary>
/// One scene of observers over five frames, every call journaled: swallowing and passing through, the unbound pass
/// and a capture, an observer added and one removed during deliveries, and the dispatcher switched off from inside
/// a delivery.
/// </summary>
[Collection("World")]
public sealed class TouchDeliveryGoldenTests : IDisposable
{
    private readonly TouchWorld m_World = TouchWorld.Create();

    public void Dispose() => m_World.Dispose();

    [Fact]
    public void DeliveryFollowsTheGoldenLog()
    {
        var d = m_World.Dispatcher;
        var journal = m_World.Journal;
        // Top passes touches through; Mid swallows; Low swallows and captures touches that slide onto it.
        var top = new RecordingObserver("Top", journal) { TakeWhen = t => t.Identifier == 1 };
        var mid = new RecordingObserver("Mid", journal) { TakeWhen = t => t.Identifier == 1 };
        var low = new RecordingObserver("Low", journal) { Takes = false };
        low.Captures.Add("moved");
        var late = new RecordingObserver("Late", journal);
        d.Add(top, 20, swallowsTouches: false);
        d.Add(mid, 10, swallowsTouches: true);
        d.Add(low, 0, swallowsTouches: true);
        d.Add(new RecordingMultiObserver("All", journal), 0);
        top.During["began"] = _ => d.Add(late, 30, swallowsTouches: false);
        late.During["began"] = _ => d.Remove(mid);

        Action nothing = () => { };
        var frames = new (Action Before, string Device, string[] Log)[]
        {
            (nothing, "1B 10,10; 2B 50,50", new[]
            {
                // Top takes 1 and passes it on; Mid takes it and swallows it.
                "Top began 1", "Mid began 1",
                // Nobody takes 2 (Late, added during Top's call, is not offered it), so the unbound pass runs.
                "Top began 2", "Mid began 2", "Low began 2",
                "Top unbound began 2", "Mid unbound began 2", "Low unbound began 2",
                "All Began 2",
            }),
            (nothing, "1M 12,10; 2M 60,50; 3B 90,90", new[]
            {
                "Top moved 1", "Mid moved 1",
                // Low captures 2 as it slides on and swallows it.
                "Late unbound moved 2", "Top unbound moved 2", "Mid unbound moved 2", "Low unbound moved 2",
                // Late removes Mid inside its call: Mid hears nothing more.
                "Late began 3", "Top began 3", "Low began 3",
                "All Began 3",
            }),
            (nothing, "1E 12,10; 2M 70,50; 3S 90,90", new[]
            {
                // Mid left holding 1, so nothing swallows its end any more.
                "Top ended 1", "All Ended 1",
                "Late moved 3", "All Stationary 3",
                "Low moved 2",
            }),
            (() => low.During["moved"] = _ => d.Enabled = false, "2M 80,50; 3M 95,90", new[]
            {
                // Low switches the dispatcher off: everything is cancelled and 3's move never arrives.
                "Low moved 2",
                "Low cancelled 2", "Late cancelled 3", "All Cancelled 3",
            }),
            (nothing, "2M 90,50; 3M 99,90", Array.Empty<string>()),
        };

        var seen = new List<string>();
        var expected = new List<string>();
        for (int f = 0; f < frames.Length; f++)
        {
            frames[f].Before();
            m_World.Frame(frames[f].Device);
            seen.Add($"-- frame {f + 1}");
            seen.AddRange(m_World.TakeJournal());
            expected.Add($"-- frame {f + 1}");
            expected.AddRange(frames[f].Log);
        }
        Assert.Equal(string.Join("\n", expected), string.Join("\n", seen));
        Assert.Equal(0, d.TouchCount);
    }
}
