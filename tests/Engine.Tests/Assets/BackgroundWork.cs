using System;
using System.Diagnostics;
using System.Threading;
using Engine.Testing;

namespace Engine.Tests.Assets;

/// <summary>Operations that read files on the thread pool finish after real time, not after a number of frames.</summary>
public static class BackgroundWork
{
    /// <summary>Steps frames, pausing a moment between them, until the operation is done (generous limit; not a speed check).</summary>
    public static void AwaitWork(this TestWorld world, IAwaitable operation)
    {
        var clock = Stopwatch.StartNew();
        while (operation.KeepWaiting)
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(30))
            {
                throw new TimeoutException("Background work did not finish.");
            }
            world.Step();
            if (operation.KeepWaiting)
            {
                Thread.Sleep(1);
            }
        }
    }
}
