/*
 * Checks the low-space rule of `AndroidDiskUtil` against a fake native bridge, and the answers
 * given when no fake is installed. `DiskBridge.Install` must run before the queries, since it
 * replaces `NativeBridge.Current` with a proxy that returns chosen totals and free bytes or
 * throws. World log entries show whether a query failed.
 */
using System;
using System.Reflection;
using Engine;
using Engine.Platform;
using Engine.Testing;
using KivoUtils;
using Xunit;

namespace Kivo.Tests.Disk;

[Collection("World")]
public sealed class DiskUtilTests : IDisposable
{
    private readonly TestWorld m_world = TestWorld.Create();

    public void Dispose() => m_world.Dispose();

    /// <summary>
    /// A tenth of 64,000,000,000 is 6,400,000,000. Exactly that much free still counts as low; one
    /// byte more does not.
    /// </summary>
    [Theory]
    [InlineData(64_000_000_000L, 6_000_000_000L, true)]
    [InlineData(64_000_000_000L, 6_400_000_000L, true)]
    [InlineData(64_000_000_000L, 6_400_000_001L, false)]
    public void FreeSpaceIsLowAtATenthOfTheTotalOrLess(long total, long free, bool low)
    {
        var bridge = DiskBridge.Install(total, free);
        Assert.Equal(6_400_000_000L, AndroidDiskUtil.LowDiskSpaceThreshold(false));
        Assert.Equal(low, AndroidDiskUtil.IsAvailableDiskSpaceLow(true));
        Assert.Equal(Application.PersistentDataPath, bridge.LastPath);
        Assert.Empty(m_world.Log.Problems());
    }

    [Fact]
    public void AThresholdCallbackReplacesTheTenPercentRule()
    {
        DiskBridge.Install(64_000_000_000L, 999_999_999L);
        // Starts as null so that the later check proves both that the callback ran and that it
        // received the caller's flag.
        bool? asked = null;
        AndroidDiskUtil.LowDiskSpaceThresholdFunc = external =>
        {
            asked = external;
            return 1_000_000_000L;
        };
        Assert.True(AndroidDiskUtil.IsAvailableDiskSpaceLow(true));
        Assert.True(asked);
        // One byte above the callback's limit is not low, though it is far below a tenth of the
        // total, so the default rule no longer has a say.
        DiskBridge.Install(64_000_000_000L, 1_000_000_001L);
        Assert.False(AndroidDiskUtil.IsAvailableDiskSpaceLow(false));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFailedQueryIsLoggedAndNeverReadsAsLow(bool throws)
    {
        var bridge = DiskBridge.Install(-1, -1);
        bridge.Throws = throws;
        // A failed query falls back to the largest value for free space and to 0 for the
        // threshold, so the comparison "free at or below threshold" cannot come out true.
        Assert.Equal(long.MaxValue, AndroidDiskUtil.AvailableBytes(false));
        Assert.Equal(0L, AndroidDiskUtil.LowDiskSpaceThreshold(false));
        Assert.False(AndroidDiskUtil.IsAvailableDiskSpaceLow(false));
        var problems = m_world.Log.Problems();
        Assert.Contains(problems, e => e.Message.StartsWith("Failed to get disk space availableBytes. Reason: ", StringComparison.Ordinal));
        Assert.Contains(problems, e => e.Message.StartsWith("Failed to get disk space totalBytes. Reason: ", StringComparison.Ordinal));
        // Only the throwing case has to give a reason; with answers of -1 the text after "Reason:
        // " may be empty.
        Assert.True(!throws || problems.TrueForAll(e => !e.Message.EndsWith("Reason: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheDesktopAnswersFromTheDataFoldersVolumeAndTheOtherPlatformNeverRunsLow()
    {
        long total = AndroidDiskUtil.TotalBytes(false);
        long free = AndroidDiskUtil.AvailableBytes(true);
        // Real figures differ between machines, so only their relation is checked.
        Assert.True(total > 0 && free > 0 && free <= total, $"free {free} of {total}");
        Assert.Empty(m_world.Log.Problems());
        Assert.Equal((false, long.MaxValue, long.MaxValue), (iOSDiskUtil.IsAvailableDiskSpaceLow(), iOSDiskUtil.TotalBytes(), iOSDiskUtil.AvailableBytes()));
    }

    /// <summary>A native bridge that knows only the two disk answers; anything else it is asked is a test fault.</summary>
    public class DiskBridge : DispatchProxy
    {
        public long Total { get; set; }

        public long Free { get; set; }

        public bool Throws { get; set; }

        public string? LastPath { get; private set; }

        public static DiskBridge Install(long total, long free)
        {
            // The proxy implements the interface and derives from `DiskBridge`, so one object
            // serves both as the bridge and as the handle for its settings. `DispatchProxy` needs
            // the class unsealed with a public parameterless constructor.
            var proxy = Create<INativeBridge, DiskBridge>();
            var bridge = (DiskBridge)(object)proxy;
            bridge.Total = total;
            bridge.Free = free;
            NativeBridge.Current = proxy;
            return bridge;
        }

        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
        {
            // Recorded before the throw, so the path is kept for failing calls too; a call without
            // exactly one argument resets it to null.
            LastPath = args is { Length: 1 } ? args[0] as string : null;
            if (Throws)
            {
                throw new InvalidOperationException("the plug-in is missing");
            }
            return targetMethod?.Name switch
            {
                nameof(INativeBridge.GetTotalDiskSpace) => Total,
                nameof(INativeBridge.GetFreeDiskSpace) => Free,
                _ => throw new NotSupportedException(targetMethod?.Name),
            };
        }
    }
}
