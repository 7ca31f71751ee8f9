using System;
using System.Collections.Generic;

namespace Engine.Fuzz;

/// <summary>
/// One loader under fuzzing: its seed files (made on the fuzzing thread, inside a world) and a run that feeds it
/// one file. A run answers whether the loader took the file (false: refused it the documented way); anything else that
/// leaves it (another exception, a broken promise such as a half-filled store) is a finding.
/// </summary>
internal sealed record FuzzTarget(string Kind, bool IsText, Func<List<byte[]>> Seeds, Func<byte[], bool> Run);

/// <summary>A loader answered, but not as it promises (thrown by a run's own checks).</summary>
internal sealed class BrokenPromiseException : Exception
{
    public BrokenPromiseException(string message)
        : base(message)
    {
    }
}
