using System;
using System.Collections.Generic;

namespace Engine.Testing;

/// <summary>Managed bytes a piece of steady-state work allocates on this thread.</summary>
public static class Allocations
{
    /// <summary>
    /// Runs <paramref name="stretch"/> up to <paramref name="attempts"/> times and answers the bytes of the last run,
    /// stopping at the first clean one. The runtime's tiered compiler may allocate on the thread while it swaps in
    /// optimised code, so one clean stretch is the proof; a real per-call allocation shows in every stretch.
    /// </summary>
    public static long SteadyStateBytes(Action stretch, int attempts = 8)
    {
        ArgumentNullException.ThrowIfNull(stretch);
        long bytes = 0;
        for (int i = 0; i < attempts; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            stretch();
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes == 0)
            {
                break;
            }
        }
        return bytes;
    }
}
