using System;
using System.Collections.Generic;
using KivoTouch;

namespace Kivo.Tests.TouchInput;

/// <summary>
/// A plain single-touch observer that writes every call to a journal as "name call id", answers as told, and can
/// run an action inside a chosen call (to change registrations or the dispatcher during a delivery).
/// </summary>
internal class RecordingObserver : IUnboundSingleTouchObserver
{
    private readonly List<string> m_Journal;

    public RecordingObserver(string name, List<string> journal)
    {
        Name = name;
        m_Journal = journal;
    }

    public string Name { get; }

    /// <summary>Answer to OnTouchBegan.</summary>
    public Func<Touch, bool> TakeWhen { get; set; } = _ => true;

    public bool Takes
    {
        set => TakeWhen = _ => value;
    }

    /// <summary>Answers to the unbound offers by call name ("began", "moved", "ended", "cancelled").</summary>
    public HashSet<string> Captures { get; } = new();

    /// <summary>Runs after the named call is journaled, once.</summary>
    public Dictionary<string, Action<Touch>> During { get; } = new();

    public bool OnTouchBegan(Touch touch) => Record("began", touch, TakeWhen(touch));

    public void OnTouchMoved(Touch touch) => Record("moved", touch, true);

    public void OnTouchEnded(Touch touch) => Record("ended", touch, true);

    public void OnTouchCancelled(Touch touch) => Record("cancelled", touch, true);

    public bool OnUnboundTouchBegan(Touch touch) => Record("unbound began", touch, Captures.Contains("began"));

    public bool OnUnboundTouchMoved(Touch touch) => Record("unbound moved", touch, Captures.Contains("moved"));

    public bool OnUnboundTouchEnded(Touch touch) => Record("unbound ended", touch, Captures.Contains("ended"));

    public bool OnUnboundTouchCancelled(Touch touch) => Record("unbound cancelled", touch, Captures.Contains("cancelled"));

    private bool Record(string call, Touch touch, bool answer)
    {
        m_Journal.Add($"{Name} {call} {touch.Identifier}");
        if (During.Remove(call, out var action))
        {
            action(touch);
        }
        return answer;
    }
}

/// <summary>A multi-touch observer writing "name Phase ids".</summary>
internal sealed class RecordingMultiObserver : IMultiTouchObserver
{
    private readonly List<string> m_Journal;

    public RecordingMultiObserver(string name, List<string> journal)
    {
        Name = name;
        m_Journal = journal;
    }

    public string Name { get; }

    public List<Touch[]> Received { get; } = new();

    public void OnTouchesBegan(Touch[] touches) => Record("Began", touches);

    public void OnTouchesMoved(Touch[] touches) => Record(touches.Length > 0 && touches[0].IsStationary ? "Stationary" : "Moved", touches);

    public void OnTouchesEnded(Touch[] touches) => Record("Ended", touches);

    public void OnTouchesCancelled(Touch[] touches) => Record("Cancelled", touches);

    private void Record(string phase, Touch[] touches)
    {
        Received.Add(touches);
        var ids = new string[touches.Length];
        for (int i = 0; i < touches.Length; i++)
        {
            ids[i] = touches[i].Identifier.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        m_Journal.Add($"{Name} {phase} {string.Join(",", ids)}");
    }
}
