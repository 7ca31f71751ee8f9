using System;
using System.Collections.Concurrent;
using System.Threading;
using Engine.Testing;

namespace Engine.Fuzz;

/// <summary>
/// Runs cases one at a time on a thread of its own that owns a test world, so the main thread can time each case
/// out. A thread that overruns cannot be stopped, so a hang ends the run (its case is kept for replay).
/// </summary>
internal sealed class CaseRunner : IDisposable
{
    private static TestWorld? s_world;

    private readonly BlockingCollection<Job> m_jobs = new();
    private readonly Thread m_thread;

    public CaseRunner()
    {
        m_thread = new Thread(Work, 16 << 20) { IsBackground = true, Name = "fuzz cases" };
        m_thread.Start();
    }

    /// <summary>What the current case has logged so far (read on the runner's thread).</summary>
    public static System.Collections.Generic.IReadOnlyList<LogEntry> CurrentLog => s_world?.Log.Entries ?? Array.Empty<LogEntry>();

    /// <summary>Runs <paramref name="action"/> in the runner's world; null when it finished in time, else what went wrong.</summary>
    public Outcome Run(Func<bool> action, TimeSpan limit)
    {
        var job = new Job(action);
        m_jobs.Add(job);
        if (!job.Done.Wait(limit))
        {
            return new Outcome(OutcomeKind.Hang, $"still running after {limit.TotalSeconds:0.#} s");
        }
        return job.Outcome;
    }

    public void Dispose()
    {
        m_jobs.CompleteAdding();
    }

    private void Work()
    {
        s_world = TestWorld.Create();
        foreach (var job in m_jobs.GetConsumingEnumerable())
        {
            s_world.Log.Clear();
            try
            {
                bool accepted = job.Action();
                var logged = FirstLoggedException();
                job.Outcome = logged != null ? new Outcome(OutcomeKind.Escaped, "logged " + logged)
                    : accepted ? Outcome.Fine : Outcome.Refused;
            }
            catch (OutOfMemoryException e)
            {
                job.Outcome = new Outcome(OutcomeKind.Crash, e.GetType().Name + ": " + e.Message);
            }
            catch (BrokenPromiseException e)
            {
                job.Outcome = new Outcome(OutcomeKind.Broken, e.Message);
            }
            catch (Exception e)
            {
                job.Outcome = new Outcome(OutcomeKind.Escaped, e.GetType().Name + ": " + e.Message + " at " + FirstFrame(e));
            }
            job.Done.Set();
        }
        s_world.Dispose();
    }

    // The engine catches what its callbacks throw and logs it as an exception; for a loader that is an escape too.
    private string? FirstLoggedException()
    {
        foreach (var entry in s_world!.Log.Entries)
        {
            if (entry.Type == LogType.Exception)
            {
                return entry.Message;
            }
        }
        return null;
    }

    private static string FirstFrame(Exception e)
    {
        string trace = e.StackTrace ?? string.Empty;
        int end = trace.IndexOf('\n');
        return (end < 0 ? trace : trace[..end]).Trim();
    }

    private sealed class Job
    {
        public Job(Func<bool> action) => Action = action;

        public Func<bool> Action { get; }

        public ManualResetEventSlim Done { get; } = new();

        public Outcome Outcome { get; set; } = Outcome.Fine;
    }
}

internal enum OutcomeKind
{
    Fine,
    Refused,
    Hang,
    Crash,
    Escaped,
    Broken,
}

internal readonly record struct Outcome(OutcomeKind Kind, string Detail)
{
    public static Outcome Fine => new(OutcomeKind.Fine, string.Empty);

    public static Outcome Refused => new(OutcomeKind.Refused, string.Empty);

    /// <summary>Taken or refused the documented way: no finding.</summary>
    public bool IsSound => Kind is OutcomeKind.Fine or OutcomeKind.Refused;
}
