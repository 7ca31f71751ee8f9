/*
 * Checks that disposing a test world restores the static fields of the assembly that holds
 * CoroutineHelper. It takes a snapshot, changes statics inside a second world, disposes that world
 * and compares a new snapshot with the first.
 */
using Engine;
using Engine.Testing;
using Xunit;

namespace Kivo.Tests;

[Collection("World")]
public sealed class StaticResetTests
{
    [Fact]
    public void AWorldResetReturnsEveryStaticFieldOfTheFrameworksToItsInitialValue()
    {
        var assembly = typeof(KivoUtils.CoroutineHelper).Assembly;
        // A world is created and disposed first, so both snapshots are taken in the same
        // condition, just after a disposal.
        TestWorld.Create().Dispose();
        var before = StaticState.Snapshot(assembly);
        using (var world = TestWorld.Create())
        {
            KivoUI.ListPool<int>.Get().Add(1);
            _ = KivoUtils.JsonConvert.SerializeObject(new { Value = 1 });
            KivoUtils.Depth.Layer.IsLayerRegistrationDisabled = true;
            KivoLayout.ScreenUtility.UsesAndroidRules = false;
            _ = KivoLayout.DeviceTypeDetection.IsPhoneSize(new Vector2(800f, 600f));
            KivoUtils.AndroidDiskUtil.LowDiskSpaceThresholdFunc = _ => 1;
            KivoUtils.iOSDiskUtil.LowDiskSpaceThresholdFunc = () => 1;
            KivoCore.AssetBundles.LowDiskSpaceAssetBundleAdaptor.IsDiskSpaceLow = () => true;
            KivoCore.AssetBundles.HostedAssetBundleHostProvider.CollectAppInfo = _ => { };
            KivoCore.AssetBundles.HostedAssetBundleAdaptor.DownloadTimeoutSeconds = 1;
            KivoApp.ContentDownloader.DownloadAssetBundleReference.CreateAdaptor = _ => null;
            _ = KivoApp.ContentDownloader.ContentDownloader.Instance;
            world.Step(3);
        }
        // The using block has ended, so the second world is already disposed when this snapshot is
        // taken.
        Assert.Empty(StaticState.Changed(before, StaticState.Snapshot(assembly)));
    }
}
