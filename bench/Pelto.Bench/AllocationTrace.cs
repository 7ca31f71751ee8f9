using System;
using System.Collections.Generic;

namespace Pelto.Bench;

/// <summary>
/// A tracing aid: runs a frame many times and lists the frames that allocate on this thread, with their bytes, so
/// an allocation that comes once a lap (a cell entered, a routine started) can be found by where the train was.
/// </summary>
internal static class AllocationTrace
{
    public static void Run(string label, Action frame, int frames, int listed = 80)
    {
        var allocating = new List<(int Frame, long Bytes)>();
        long total = 0;
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            frame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes != 0)
            {
                allocating.Add((i, bytes));
                total += bytes;
            }
        }
        Console.WriteLine($"{label}: {frames} frames, {allocating.Count} of them allocated, {total} bytes in all");
        for (int i = 0; i < allocating.Count && i < listed; i++)
        {
            Console.WriteLine($"  frame {allocating[i].Frame}: {allocating[i].Bytes} bytes");
        }
    }
}
