/*
 * Tests how a bundle name becomes a loaded bundle: the map says which kind of source serves the
 * name, the source loads the file, and a shared, counted reference keeps the bundle until its last
 * holder lets go. Most tests write bundle files and a map through ContentFolder, publish them,
 * request the bundle and let the world finish the work. Publishing has to come after all changes
 * to files and map. The failure tests check the error text and also that no bundle stays open.
 * Others build a source directly to check its arguments, or look only at the map format or the
 * cache of hosted bundles.
 */
using System;
using System.IO;
using Engine;
using Engine.Testing;
using KivoCore.AssetBundles;
using Xunit;

namespace Kivo.Tests.Resources;

/// <summary>
/// The loaded bundles, the map instance and the source factory are static, so these tests must not
/// run beside others that use a world.
/// </summary>
[Collection("World")]
public sealed class AssetBundleMapTests : IDisposable
{
    private readonly TestWorld m_World = TestWorld.Create();
    private readonly ContentFolder m_Content;

    public AssetBundleMapTests()
    {
        m_Content = new ContentFolder(m_World);
    }

    public void Dispose() => m_World.Dispose();

    [Fact]
    public void TheMapFileHasTheBuildsFormatAndReadsBack()
    {
        var hash = Hash128.Parse("00112233445566778899aabbccddeeff");
        // The two entries cover the edges of the format: the largest crc an unsigned 32-bit number
        // can hold, an empty path, a default hash, and a digest in capital letters.
        var map = new AssetBundleMap(new[]
        {
            new AssetBundleMetadata("pelto-resources", hash, 4294967295u, string.Empty, AssetBundleAdaptorType.StreamingAssets),
            new AssetBundleMetadata("pelto-hosted", default, 7u, "/bundles/v1/", AssetBundleAdaptorType.HostedAssetBundle, new string('A', 64)),
        });
        string json = map.ToJsonString();
        // The adaptor type is written as its number, the default hash as 32 zeros, a missing
        // digest as an empty string, and the capital digest in small letters. The text is compared
        // exactly, so a change in field order or spacing fails here.
        Assert.Equal(
            "{\"assetBundles\":[{\"name\":\"pelto-resources\",\"hash\":\"00112233445566778899aabbccddeeff\",\"crc\":4294967295,\"path\":\"\",\"adaptorType\":1,\"sha256\":\"\"},"
            + "{\"name\":\"pelto-hosted\",\"hash\":\"00000000000000000000000000000000\",\"crc\":7,\"path\":\"/bundles/v1/\",\"adaptorType\":3,\"sha256\":\"" + new string('a', 64) + "\"}]}",
            json);
        // Passing true gives another layout of the JSON, and parsing that one shows that reading
        // does not depend on the compact form.
        var back = AssetBundleMap.Parse(map.ToJsonString(true));
        var hosted = back.GetAssetBundleMetadata("pelto-hosted")!;
        Assert.Equal((default(Hash128), 7u, "/bundles/v1/", AssetBundleAdaptorType.HostedAssetBundle), (hosted.Hash, hosted.Crc, hosted.Path, hosted.AdaptorType));
        Assert.Equal(hash, back.GetAssetBundleHash("pelto-resources"));
        // An unknown name is not an exception: it gives the default hash, null or Unknown, and a
        // warning in the log.
        Assert.Equal(default, back.GetAssetBundleHash("nothing"));
        Assert.Null(back.GetAssetBundleMetadata("nothing"));
        Assert.Equal(AssetBundleAdaptorType.StreamingAssets, back.GetAdaptorType("pelto-resources"));
        Assert.Equal(AssetBundleAdaptorType.Unknown, back.GetAdaptorType("nothing"));
        Assert.True(m_World.Log.Contains(LogType.Warning, "[AssetBundleMap] No information found for asset bundle nothing."));
        Assert.Equal(new string('a', 64), hosted.Sha256);
        Assert.Equal("{\"name\":\"pelto-hosted\",\"hash\":\"00000000000000000000000000000000\",\"crc\":7,\"path\":\"/bundles/v1/\",\"adaptorType\":3,\"sha256\":\"" + new string('a', 64) + "\"}", hosted.ToJsonString());
        // An absent or empty hash reads as the zero hash.
        Assert.Equal(default, AssetBundleMap.Parse("{\"assetBundles\":[{\"name\":\"a\",\"adaptorType\":1}]}").GetAssetBundleHash("a"));
    }

    /// <summary>
    /// Unknown is neither local nor remote, so one answer cannot be taken as the opposite of the
    /// other.
    /// </summary>
    [Theory]
    [InlineData(AssetBundleAdaptorType.Unknown, false, false)]
    [InlineData(AssetBundleAdaptorType.StreamingAssets, true, false)]
    [InlineData(AssetBundleAdaptorType.OnDemandResources, false, true)]
    [InlineData(AssetBundleAdaptorType.HostedAssetBundle, false, true)]
    public void LocalAndRemoteTypes(AssetBundleAdaptorType type, bool local, bool remote)
    {
        Assert.Equal(local, type.IsLocal());
        Assert.Equal(remote, type.IsRemote());
    }

    /// <summary>
    /// Each row pairs a broken map with a part of the reason it must be rejected for. The reason
    /// names the entry by its index, so a duplicate is reported at the second one, assetBundles[1].
    /// The longer of the two bad hashes has 31 digits, one short of the 32 required. Rows that test
    /// the hash, digest, path or crc leave out adaptorType and are still rejected for their own
    /// field.
    /// </summary>
    public static TheoryData<string, string> BrokenMaps() => new()
    {
        { "{\"assetBundles\": [", "not JSON" },
        { "[]", "expected an object, found Array" },
        { "{\"bundles\": []}", "assetBundles: missing, or not an array" },
        { "{\"assetBundles\": {}}", "assetBundles: missing, or not an array" },
        { "{\"assetBundles\": [{\"name\": \"a\", \"adaptorType\": 1}, {\"name\": \"a\", \"adaptorType\": 1}]}", "assetBundles[1].name: the bundle a is in the map twice" },
        { "{\"assetBundles\": [{\"name\": \"../../etc\", \"adaptorType\": 1}]}", "assetBundles[0].name: \"../../etc\" is not a valid bundle name" },
        { "{\"assetBundles\": [{\"name\": \"a/b\", \"adaptorType\": 1}]}", "assetBundles[0].name: \"a/b\" is not a valid bundle name" },
        { "{\"assetBundles\": [{\"adaptorType\": 1}]}", "assetBundles[0].name: \"\" is not a valid bundle name" },
        { "{\"assetBundles\": [{\"name\": \"a\", \"hash\": \"xyz\"}]}", "assetBundles[0].hash of a: \"xyz\" is not 32 hexadecimal digits" },
        { "{\"assetBundles\": [{\"name\": \"a\", \"hash\": \"0011223344556677889900aabbccdde\"}]}", "assetBundles[0].hash of a: \"0011223344556677889900aabbccdde\" is not 32 hexadecimal digits" },
        { "{\"assetBundles\": [{\"name\": \"a\", \"sha256\": \"beef\"}]}", "assetBundles[0].sha256 of a: \"beef\" is not a SHA-256 digest of 64 hexadecimal digits" },
        { "{\"assetBundles\": [{\"name\": \"..\"}]}", "assetBundles[0].name: \"..\" is not a valid bundle name" },
        { "{\"assetBundles\": [{\"name\": \"a\", \"path\": \"v1/../../up\"}]}", "assetBundles[0].path of a: \"v1/../../up\" is not bundle names joined by '/'" },
        { "{\"assetBundles\": [{\"name\": \"a\", \"crc\": -1}]}", "crc" },
    };

    /// <summary>A broken map file is logged with its reason and gives the empty map: no bundle has a source, nothing loads.</summary>
    [Theory]
    [MemberData(nameof(BrokenMaps))]
    public void ABrokenMapIsLoggedAndEveryBundleFailsWithoutASource(string text, string reason)
    {
        // A good bundle file is on disk, so the failure can come only from the replaced map text.
        m_Content.WriteBundle(m_Content.Bundle("a", ("Assets/A.txt", "a")));
        m_Content.BundleMapText = text;
        m_Content.Publish();
        using var request = AssetBundleLoader.LoadAsync("a");
        // With no source there is nothing to wait for, so the request is finished with its error
        // before any step. A progress of -1 marks the failure.
        Assert.True(request.IsDone);
        Assert.Equal("Could not create adaptor for asset bundle: a", request.Error);
        Assert.Equal(-1f, request.Progress);
        // Only the parse error counts as a problem; the two warnings that follow from it are
        // checked apart.
        var error = Assert.Single(m_World.Log.Problems());
        Assert.StartsWith("[AssetBundleMap] Could not parse file AssetBundleMap from resources. ", error.Message, StringComparison.Ordinal);
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
        Assert.True(m_World.Log.Contains(LogType.Warning, "[AssetBundleMap] Could not load map. Using default empty map."));
        Assert.True(m_World.Log.Contains(LogType.Warning, "[AssetBundleMap] No information found for asset bundle a."));
        Assert.Empty(AssetBundleMap.Instance.AssetBundles);
        Assert.Empty(AssetBundle.GetAllLoaded());
    }

    [Fact]
    public void AMissingMapIsAWarningAndAnEmptyMap()
    {
        // A map that is absent is milder than one that is broken: it leaves a warning and no
        // error, and the result is the same empty map.
        m_Content.WriteBundleMap = false;
        m_Content.Publish();
        Assert.Empty(AssetBundleMap.Instance.AssetBundles);
        Assert.True(m_World.Log.Contains(LogType.Warning, "[AssetBundleMap] Could not load map. Using default empty map."));
        Assert.Empty(m_World.Log.Problems());
    }

    [Fact]
    public void AShippedBundleLoadsFromTheStreamingFolderWithProgressAndIsUnloadedWhenTheLastHoldEnds()
    {
        m_Content.WriteBundle(m_Content.Bundle("pelto-scenes", ("Assets/Pelto/Readme.txt", "tracks")));
        m_Content.Publish();
        var request = AssetBundleLoader.LoadAsync("pelto-scenes");
        // The file is read as background work, so the request is still waiting right after the
        // call and needs AwaitWork to finish.
        Assert.True(request.KeepWaiting);
        m_World.AwaitWork(request);
        Assert.True(string.IsNullOrEmpty(request.Error));
        Assert.Equal(1f, request.Progress);
        var bundle = request.AssetBundle!;
        Assert.Equal("pelto-scenes", bundle.Name);
        Assert.Equal(m_Content.BundleFile("pelto-scenes"), bundle.FilePath);
        Assert.IsType<StreamingAssetsAdaptor>(request.Reference!.Adaptor);
        Assert.True(m_World.Log.Contains(LogType.Log, "[KivoCore.AssetBundles] Creating an adaptor type [StreamingAssets] for asset bundle: pelto-scenes"));
        Assert.True(m_World.Log.Contains(LogType.Log, "[StreamingAssetsAdaptor] Load asset bundle : pelto-scenes"));
        // This request is the only holder, so disposing it ends the last hold and unloads the
        // bundle.
        request.Dispose();
        Assert.False(bundle.IsLoaded);
        Assert.Empty(AssetBundle.GetAllLoaded());
        Assert.Empty(m_World.Log.Problems());
    }

    /// <summary>
    /// The expected texts carry the marks {file} and {platform}, which the test fills in because
    /// both depend on the machine. A name that is missing from the map and an unknown source type
    /// end alike, since no source can be made for either. The three faults of the file itself also
    /// share one text.
    /// </summary>
    public static TheoryData<string, string> SourceFailures() => new()
    {
        { "name not in the map", "Could not create adaptor for asset bundle: pelto-x" },
        { "hosted bundle without the hosted-bundle settings", "[HAB] Could not load HostedAssetBundlePrefs_Generated." },
        { "on-demand bundle", "OnDemandResources is not available on the current platform: {platform}" },
        { "unknown source type", "Could not create adaptor for asset bundle: pelto-x" },
        { "missing file", "Could not load asset bundle from file: {file}" },
        { "corrupt file", "Could not load asset bundle from file: {file}" },
        { "file holding another bundle", "Could not load asset bundle from file: {file}" },
    };

    /// <summary>Every error text of a bundle reference, with the input that produces it; nothing stays loaded.</summary>
    [Theory]
    [MemberData(nameof(SourceFailures))]
    public void ABundleThatCannotBeLoadedEndsWithTheErrorAndLeavesNothingLoaded(string input, string expected)
    {
        var good = m_Content.Bundle("pelto-x", ("Assets/X.txt", "x"));
        switch (input)
        {
            case "name not in the map":
                // The file is written directly and gets no map entry. This shows that a bundle is
                // found through the map and not by looking in the folder.
                File.WriteAllBytes(m_Content.BundleFile("pelto-x"), good.ToBytes());
                break;
            case "hosted bundle without the hosted-bundle settings":
                m_Content.WriteBundle(good, AssetBundleAdaptorType.HostedAssetBundle);
                break;
            case "on-demand bundle":
                m_Content.WriteBundle(good, AssetBundleAdaptorType.OnDemandResources);
                break;
            case "unknown source type":
                m_Content.WriteBundle(good, (AssetBundleAdaptorType)9);
                break;
            case "missing file":
                // The map knows the bundle, but its file is never written.
                m_Content.Record("pelto-x", good.ToBytes(), AssetBundleAdaptorType.StreamingAssets);
                break;
            case "corrupt file":
                // The bundle is first written and recorded whole, then its file is cut to half, so
                // the map entry is right and only the content is damaged.
                byte[] bytes = m_Content.WriteBundle(good);
                Array.Resize(ref bytes, bytes.Length / 2);
                File.WriteAllBytes(m_Content.BundleFile("pelto-x"), bytes);
                break;
            case "file holding another bundle":
                // The file is a valid bundle, but it is pelto-y under the file name of pelto-x.
                // Being readable is not enough: the bundle inside has to be the one asked for.
                m_Content.WriteBundle(m_Content.Bundle("pelto-y", ("Assets/Y.txt", "y")), fileName: "pelto-x");
                m_Content.Record("pelto-x", good.ToBytes(), AssetBundleAdaptorType.StreamingAssets);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(input), input, null);
        }
        m_Content.Publish();
        var request = AssetBundleLoader.LoadAsync("pelto-x");
        m_World.AwaitWork(request);
        Assert.Equal(expected.Replace("{file}", m_Content.BundleFile("pelto-x"), StringComparison.Ordinal).Replace("{platform}", Application.Platform.ToString(), StringComparison.Ordinal), request.Error);
        Assert.Equal(-1f, request.Progress);
        Assert.Null(request.AssetBundle);
        // After a failure the reference no longer holds its source.
        Assert.Null(request.Reference!.Adaptor);
        request.Dispose();
        // The checks after disposal come two steps later. By then the failed reference has also
        // left the register, so it cannot be handed to the next request.
        m_World.Step(2);
        Assert.Empty(AssetBundle.GetAllLoaded());
        Assert.Equal(0, AssetBundleReference.RegisteredCount);
        Assert.False(SceneManager.HasScene("Assets/X.txt"));

        // Once the file is right, the same name loads.
        File.WriteAllBytes(m_Content.BundleFile("pelto-x"), good.ToBytes());
        // Some inputs leave the map without a usable entry for this name, so the retry goes past
        // the map with a factory that makes the file source itself. Its success shows that the
        // earlier failure is not remembered.
        AssetBundleReference.CreateAdaptor = name => new StreamingAssetsAdaptor(name, new StreamingAssetsAdaptorOptions { StreamingAssetsPath = m_Content.StreamingAssets }, false);
        using var retry = AssetBundleLoader.LoadAsync("pelto-x");
        m_World.AwaitWork(retry);
        Assert.True(string.IsNullOrEmpty(retry.Error));
    }

    [Fact]
    public void AReferenceLetGoWhileItsFileIsLoadingClosesTheLateBundleSoTheNameLoadsAgain()
    {
        m_Content.WriteBundle(m_Content.Bundle("pelto-z", ("Assets/Z.txt", "z")));
        m_Content.Publish();
        // The reference is taken without a request, so the test can release it while the file is
        // still being read.
        var early = AssetBundleReference.FindOrCreateReference("pelto-z");
        Assert.True(early.KeepWaiting);
        // No step runs between the start of the load and these calls, so the load finishes when
        // nobody holds the reference any more.
        early.Release();
        early.Release();
        early.Release();
        Assert.Equal(-1, early.ReferenceCount);

        using var request = AssetBundleLoader.LoadAsync("pelto-z");
        m_World.AwaitWork(request);
        Assert.True(string.IsNullOrEmpty(request.Error), request.Error);
        // Exactly one bundle is open: the one from the second request. The bundle that the
        // abandoned load opened late has not stayed beside it.
        Assert.Single(AssetBundle.GetAllLoaded());
    }

    [Fact]
    public void AShippedFileIsNamedWithTheExtensionItsOptionsGiveAndOneTheEngineOpenedAlreadyIsTakenOver()
    {
        var writer = m_Content.Bundle("pelto-e", ("Assets/E.txt", "e"));
        // The file is written without any extension, which matches the empty FileExtension in the
        // options below.
        File.WriteAllBytes(Path.Combine(m_Content.StreamingAssets, "pelto-e"), writer.ToBytes());
        var plain = new StreamingAssetsAdaptorOptions { StreamingAssetsPath = m_Content.StreamingAssets, FileExtension = string.Empty };
        // The block ends before the next check, so the source is disposed and its bundle must be
        // closed by then.
        using (var source = new StreamingAssetsAdaptor("pelto-e", plain, false))
        {
            Assert.Equal(Path.Join(m_Content.StreamingAssets, "pelto-e"), source.GetAssetBundlePath("pelto-e"));
            m_World.AwaitWork(source);
            Assert.Equal("pelto-e", source.AssetBundle!.Name);
        }
        Assert.Empty(AssetBundle.GetAllLoaded());
        // The extension becomes part of the path, so one that contains separators is refused in
        // the constructor, before any file is touched.
        Assert.Throws<ArgumentException>(() => new StreamingAssetsAdaptor("pelto-e", new StreamingAssetsAdaptorOptions { StreamingAssetsPath = "x", FileExtension = "/../b" }, false));

        // The engine opens a start scene's bundle by itself; the shared reference takes that bundle over.
        m_Content.WriteBundle(writer);
        m_Content.Publish();
        var opened = AssetBundle.LoadFromFile(m_Content.BundleFile("pelto-e"))!;
        using var request = AssetBundleLoader.LoadAsync("pelto-e");
        // The bundle is already open, so the request is done without waiting and returns that same
        // object instead of opening the file a second time.
        Assert.True(request.IsDone);
        Assert.Same(opened, request.AssetBundle);
        Assert.Empty(m_World.Log.Problems());
    }

    [Fact]
    public void ADownloadOnlyShippedSourceEndsAtOnceWithNoBundle()
    {
        m_Content.WriteBundle(m_Content.Bundle("pelto-d", ("Assets/D.txt", "d")));
        m_Content.Publish();
        // The second argument asks for a download only. A shipped file has nothing to download, so
        // the source ends at once with progress 1, no bundle and no error. Callers therefore
        // cannot take a null bundle alone as a failure.
        using var source = AssetBundleMap.Instance.CreateAdaptor("pelto-d", true, null)!;
        Assert.True(source.IsDone);
        Assert.Equal(1f, source.Progress);
        Assert.Null(source.AssetBundle);
        Assert.True(string.IsNullOrEmpty(source.Error));
        Assert.True(source.CanSkipLowDiskSpaceCheck);
        Assert.True(m_World.Log.Contains(LogType.Log, "[StreamingAssetsAdaptor] Bundle loading skipped : pelto-d"));
    }

    /// <summary>
    /// The last column is the parameter name the exception must carry. In the row with a null root
    /// the options object itself is null, and the name still points at its StreamingAssetsPath.
    /// </summary>
    public static TheoryData<string?, string?, string> SourceMisuse() => new()
    {
        { null, "root", "assetBundleName" },
        { string.Empty, "root", "assetBundleName" },
        { "a", string.Empty, "options.StreamingAssetsPath" },
        { "a", null, "options.StreamingAssetsPath" },
    };

    [Theory]
    [MemberData(nameof(SourceMisuse))]
    public void AShippedSourceRefusesEmptyArguments(string? name, string? root, string parameter)
    {
        var options = root == null ? null : new StreamingAssetsAdaptorOptions { StreamingAssetsPath = root };
        // Assert.Throws wants this exact type, so an empty string must give ArgumentNullException
        // as well, not the plain ArgumentException.
        var e = Assert.Throws<ArgumentNullException>(() => new StreamingAssetsAdaptor(name!, options!, false));
        Assert.Equal(parameter, e.ParamName);
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("sub/bundle")]
    [InlineData("..")]
    public void AShippedSourceNeverTurnsABadNameIntoAPath(string name)
    {
        // A valid bundle is put in the data folder as a target for "../outside". The empty list of
        // loaded bundles at the end shows that it was not opened.
        File.WriteAllBytes(Path.Combine(m_World.DataPath, "outside.bundle"), m_Content.Bundle("outside", ("Assets/O.txt", "o")).ToBytes());
        using var source = new StreamingAssetsAdaptor(name, new StreamingAssetsAdaptorOptions { StreamingAssetsPath = m_Content.StreamingAssets }, false);
        // Unlike an empty name, a malformed one does not throw. The source is made, is done at
        // once and carries the reason in Error, the way it reports a failed load.
        Assert.True(source.IsDone);
        Assert.Equal($"Could not load asset bundle from file: \"{name}\" is not a valid bundle name: use letters, digits, '.', '_' and '-' only, without \"..\".", source.Error);
        Assert.Equal(-1f, source.Progress);
        Assert.Empty(AssetBundle.GetAllLoaded());
    }

    [Fact]
    public void ACachedVersionIsKnownByItsHashAndTheZeroHashIsNeverCached()
    {
        var hash = Hash128.Parse("0000000000000000000000000000beef");
        // The three stored bytes are no real bundle, which is enough here because the question is
        // only whether this name and hash are in the cache.
        BundleCache.Store("pelto-hosted", hash, new byte[] { 1, 2, 3 }, 0);
        Assert.True(AssetBundleCache.IsAssetBundleCached("pelto-hosted", hash));
        Assert.False(AssetBundleCache.IsAssetBundleCached("pelto-hosted", Hash128.Parse("0000000000000000000000000000feed")));
        Assert.False(AssetBundleCache.IsAssetBundleCached("pelto-hosted", default));
        // An invalid name is answered with false, not with an exception.
        Assert.False(AssetBundleCache.IsAssetBundleCached("../pelto-hosted", hash));
        Assert.True(AssetBundleCache.IsAssetBundleCached(new AssetBundleMetadata("pelto-hosted", hash, 0, "v1", AssetBundleAdaptorType.HostedAssetBundle)));
        Assert.False(AssetBundleCache.IsAssetBundleCached(new AssetBundleMetadata("pelto-hosted", default, 0, "v1", AssetBundleAdaptorType.HostedAssetBundle)));

        // The overload that takes only a name gets the hash from the published map, so the map is
        // needed before the last two checks.
        m_Content.BundleMapText = new AssetBundleMap(new[]
        {
            new AssetBundleMetadata("pelto-hosted", hash, 0, "v1", AssetBundleAdaptorType.HostedAssetBundle),
            new AssetBundleMetadata("pelto-unhashed", default, 0, "v1", AssetBundleAdaptorType.HostedAssetBundle),
        }).ToJsonString();
        m_Content.Publish();
        // The cache does hold an entry for this name, but the map gives it the default hash, so it
        // still counts as not cached.
        BundleCache.Store("pelto-unhashed", hash, new byte[] { 1 }, 0);
        Assert.True(AssetBundleCache.IsAssetBundleCached("pelto-hosted"));
        Assert.False(AssetBundleCache.IsAssetBundleCached("pelto-unhashed"));
    }

    [Fact]
    public void TheAuthoringSwitchesAreFixedAtRunTime()
    {
        // Both properties accept a value and ignore it: each is set to the opposite of what it
        // must return, and the fixed answer comes back.
        AssetBundleOptions.UseAssetBundlesInEditor = false;
        AssetBundleOptions.UseAssetDatabaseInEditor = true;
        Assert.True(AssetBundleOptions.UseAssetBundlesInEditor);
        Assert.False(AssetBundleOptions.UseAssetDatabaseInEditor);
        // The error is a plain string that contains the full type name, so moving or renaming the
        // type without changing the text would not alter what callers compare against.
        Assert.Equal("KivoCore.AssetBundles.AssetBundleAdaptorError.NoInternet", AssetBundleAdaptorError.NoInternet);
    }
}
