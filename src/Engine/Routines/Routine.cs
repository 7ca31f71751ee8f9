using System.Collections;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// A running routine: a stack of iterators stepped once per frame in the routine phase. The handle can be
/// yielded by another routine to wait for this one to end, for any reason.
/// </summary>
public sealed class Routine : IAwaitable
{
    [SurvivesReset]
    internal static readonly Routine Finished = new(null, null) { IsDone = true };

    internal readonly List<IEnumerator> m_stack = new(2);

    internal Routine(Behaviour? host, string? name)
    {
        Host = host;
        Name = name;
    }

    internal Behaviour? Host { get; }

    /// <summary>The method name it was started by, or null.</summary>
    public string? Name { get; }

    public bool IsDone { get; internal set; }

    public bool KeepWaiting => !IsDone;

    internal bool Stepping { get; set; }

    internal bool StopRequested { get; set; }

    // What the routine waits for before its next step.
    internal int ResumeFrame;
    internal float ResumeGameTime = float.NegativeInfinity;
    internal double ResumeRealtime = double.NegativeInfinity;
    internal IAwaitable? WaitingOn;
}
