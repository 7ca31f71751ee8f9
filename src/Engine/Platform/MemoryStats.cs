using System;
using System.Diagnostics;

namespace Engine;

/// <summary>
/// Memory figures for diagnostics, in bytes, read at one moment. Managed figures come from the GC; the process
/// figures from the OS: <see cref="AllocatedBytes"/> is the resident set, <see cref="ReservedBytes"/> the larger of
/// that and the private committed memory. Reading asks the OS, so sample it a few times a second, not per draw.
/// </summary>
public readonly record struct MemoryStats(
    long ManagedUsedBytes,
    long ManagedHeapBytes,
    long AllocatedBytes,
    long ReservedBytes)
{
    public long UnusedReservedBytes => ReservedBytes - AllocatedBytes;

    public static MemoryStats Read()
    {
        long used = GC.GetTotalMemory(forceFullCollection: false);
        long heap = Math.Max(used, GC.GetGCMemoryInfo().HeapSizeBytes);
        using var process = Process.GetCurrentProcess();
        long resident = process.WorkingSet64;
        long reserved = Math.Max(resident, process.PrivateMemorySize64);
        return new MemoryStats(used, heap, resident, reserved);
    }
}
