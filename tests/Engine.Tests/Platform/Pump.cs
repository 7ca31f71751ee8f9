using System;
using System.Diagnostics;
using System.Threading;
using Xunit;

namespace Engine.Tests.Platform;

/// <summary>Stands in for the frame loop's async phase: polls pending operations until a condition holds.</summary>
internal static class Pump
{
    public static void Until(Func<bool> condition, double seconds = 5)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed.TotalSeconds < seconds, $"Not done within {seconds} s.");
            Thread.Sleep(5);
            AsyncOperation.PollAll();
        }
    }

    /// <summary>Waits, without polling, until the worker has the whole answer.</summary>
    public static void UntilTransferFinished(WebRequest request, double seconds = 5)
    {
        var watch = Stopwatch.StartNew();
        while (!request.IsTransferFinished)
        {
            Assert.True(watch.Elapsed.TotalSeconds < seconds, $"The transfer did not finish within {seconds} s.");
            Thread.Sleep(5);
        }
    }

    /// <summary>Sends the request and polls until it is done.</summary>
    public static WebRequest Complete(WebRequest request, double seconds = 5)
    {
        var op = request.Send();
        Assert.False(op.IsDone);
        Until(() => op.IsDone, seconds);
        Assert.True(request.IsDone);
        return request;
    }
}
