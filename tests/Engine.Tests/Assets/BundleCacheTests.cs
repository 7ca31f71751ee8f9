/*
 * Exercises the on-disk bundle cache and the downloads that fill it. xUnit builds a new instance
 * for each test, so each gets its own world and a small bundle holding one text asset. The cache
 * tests call BundleCache directly; the download tests first write the bundle to a local folder
 * through Serve, then start a BundleDownload and step the world with AwaitWork until it ends.
 * Results are checked both through the API and by looking at the files under the world's data
 * path.
 */
using System;
using System.IO;
using System.IO.Hashing;
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Assets;

[Collection("World")]
public sealed class BundleCacheTests : IDisposable
{
    private static readonly Hash128 s_v1 = Hash128.Parse("00000000000000000000000000000001");
    private static readonly Hash128 s_v2 = Hash128.Parse("ffffffffffffffff0000000000000002");

    private readonly TestWorld m_world = TestWorld.Create();
    private readonly byte[] m_bundle;

    public BundleCacheTests()
    {
        var writer = new BundleWriter("hosted");
        writer.AddText("Assets/Hello.txt", AssetEntry.GuidFor("Assets/Hello.txt"), "hi");
        m_bundle = writer.ToBytes();
    }

    public void Dispose() => m_world.Dispose();

    [Fact]
    public void ListsAndClearsVersions()
    {
        Assert.Empty(BundleCache.GetCachedVersions("hosted"));
        // Stored with v2 before v1, while the listing below expects v1 first, so the result does
        // not follow the order of storing. A CRC of 0 means no check is made, which the
        // damaged-copy test relies on too.
        BundleCache.Store("hosted", s_v2, m_bundle, Crc32.HashToUInt32(m_bundle));
        BundleCache.Store("hosted", s_v1, m_bundle, 0);
        BundleCache.Store("other", s_v1, m_bundle, 0);
        Assert.Equal(new[] { s_v1, s_v2 }, BundleCache.GetCachedVersions("hosted"));
        Assert.True(BundleCache.IsVersionCached("hosted", s_v2));
        // Asking about an all-zero hash just answers false, whereas storing under one throws.
        Assert.False(BundleCache.IsVersionCached("hosted", default));

        Assert.True(BundleCache.ClearOtherCachedVersions("hosted", s_v2));
        Assert.Equal(new[] { s_v2 }, BundleCache.GetCachedVersions("hosted"));
        Assert.True(BundleCache.ClearAllCachedVersions("hosted"));
        Assert.Empty(BundleCache.GetCachedVersions("hosted"));
        // Clearing "hosted" must leave the same version under another name in place.
        Assert.True(BundleCache.IsVersionCached("other", s_v1));
        Assert.StartsWith(Path.Combine(m_world.DataPath, "BundleCache", "other"), BundleCache.GetCachedFile("other", s_v1));
    }

    [Fact]
    public void AWrongCrcStoresNothing()
    {
        var e = Assert.Throws<InvalidDataException>(() => BundleCache.Store("hosted", s_v1, m_bundle, 0x12345678));
        // Both CRCs appear in the message as eight lowercase hex digits without a prefix.
        Assert.Contains($"expected 12345678, found {Crc32.HashToUInt32(m_bundle):x8}", e.Message);
        // Not even an empty version folder may remain, so a failed store leaves no trace of that
        // version.
        Assert.False(Directory.Exists(Path.Combine(BundleCache.RootPath, "hosted", s_v1.ToString())));
    }

    /// <summary>
    /// Two dots in a row are refused even inside a name, as in "x..y", while single dots between
    /// other characters pass, as in "ok-1.2".
    /// </summary>
    [Theory]
    [InlineData("../x", false)]
    [InlineData("a/b", false)]
    [InlineData("a\\b", false)]
    [InlineData("", false)]
    [InlineData("..", false)]
    [InlineData(".", false)]
    [InlineData("x..y", false)]
    [InlineData("ok-1.2", true)]
    [InlineData("Zone_Arctic.v3", true)]
    public void NamesThatCouldEscapeTheCacheAreRefused(string name, bool valid)
    {
        if (valid)
        {
            BundleCache.Store(name, s_v1, m_bundle, 0);
            Assert.True(BundleCache.IsVersionCached(name, s_v1));
            return;
        }
        Assert.Throws<ArgumentException>(() => BundleCache.Store(name, s_v1, m_bundle, 0));
        Assert.Throws<ArgumentException>(() => BundleCache.GetCachedVersions(name));
        Assert.Throws<ArgumentException>(() => BundleCache.ClearAllCachedVersions(name));
        // The data path must be wholly empty, so the name has to be refused before any folder is
        // created, the cache's own root included.
        Assert.Empty(Directory.GetFileSystemEntries(m_world.DataPath));
    }

    [Fact]
    public void AnAllZeroHashIsRefused()
    {
        Assert.Throws<ArgumentException>(() => BundleCache.Store("hosted", default, m_bundle, 0));
    }

    /// <summary>
    /// Writes the bundle under the world's data path and returns its file address, so the download
    /// tests need no network.
    /// </summary>
    private string Serve(string file)
    {
        string root = Path.Combine(m_world.DataPath, "StreamingAssets");
        Directory.CreateDirectory(root);
        Application.StreamingAssetsPath = root;
        string full = Path.Combine(root, file);
        File.WriteAllBytes(full, m_bundle);
        return new Uri(full).AbsoluteUri;
    }

    [Fact]
    public void DownloadStoresTheVersionThenLoadsItAndUsesTheCacheNextTime()
    {
        string url = Serve("hosted.bundle");
        uint crc = Crc32.HashToUInt32(m_bundle);
        var download = BundleDownload.Start(url, "hosted", s_v1, crc);
        // Start only begins the work; the result is there after frames have been stepped.
        Assert.False(download.IsDone);
        m_world.AwaitWork(download);
        Assert.Null(download.Error);
        Assert.False(download.WasCached);
        Assert.Equal(200, download.ResponseCode);
        Assert.Equal("hi", download.AssetBundle!.LoadAsset<TextAsset>("Assets/Hello.txt")!.Text);
        Assert.True(BundleCache.IsVersionCached("hosted", s_v1));
        download.AssetBundle.Unload(true);

        // With the source gone, the second download can succeed only from the cache.
        File.Delete(new Uri(url).LocalPath);
        var again = BundleDownload.Start(url, "hosted", s_v1, crc);
        m_world.AwaitWork(again);
        Assert.True(again.WasCached);
        Assert.NotNull(again.AssetBundle);
    }

    [Fact]
    public void ADamagedCachedCopyIsFetchedAgain()
    {
        string url = Serve("hosted.bundle");
        // Three bytes are no bundle, but without a CRC the store accepts them. The download then
        // finds a cached version it cannot open, fetches the served file and overwrites the copy
        // at the same path.
        string cached = BundleCache.Store("hosted", s_v1, new byte[] { 1, 2, 3 }, 0);
        var download = BundleDownload.Start(url, "hosted", s_v1);
        m_world.AwaitWork(download);
        Assert.NotNull(download.AssetBundle);
        Assert.False(download.WasCached);
        Assert.Equal(m_bundle, File.ReadAllBytes(cached));
    }

    /// <summary>
    /// Each row holds the fault, a part of the error text and whether it counts as a network error.
    /// Only the missing file does; failed checks and refused arguments do not.
    /// </summary>
    public static TheoryData<string, string, bool> DownloadFaults() => new()
    {
        { "crc", "failed its CRC check: expected 00000001", false },
        { "sha", "failed its SHA-256 check: expected " + new string('0', 64), false },
        { "404", "HTTP/1.1 404 Not Found", true },
        { "http", "Bundles are downloaded over https only", false },
        { "name", "\"../up\" is not a valid bundle name", false },
        { "hash", "has an all-zero hash", false },
    };

    [Theory]
    [MemberData(nameof(DownloadFaults))]
    public void DownloadFaultsEndTheOperationWithAnErrorAndCacheNothing(string fault, string expected, bool network)
    {
        string url = Serve("hosted.bundle");
        // A bad name, hash or scheme must not throw from Start as it does from BundleCache.Store:
        // it ends the operation with Error set.
        var download = fault switch
        {
            "crc" => BundleDownload.Start(url, "hosted", s_v1, crc: 1),
            "sha" => BundleDownload.Start(url, "hosted", s_v1, sha256: new string('0', 64)),
            "404" => BundleDownload.Start(url.Replace("hosted.bundle", "gone.bundle", StringComparison.Ordinal), "hosted", s_v1),
            "http" => BundleDownload.Start("http://example.com/hosted.bundle", "hosted", s_v1),
            "name" => BundleDownload.Start(url, "../up", s_v1),
            _ => BundleDownload.Start(url, "hosted", default),
        };
        m_world.AwaitWork(download);
        Assert.Null(download.AssetBundle);
        Assert.Contains(expected, download.Error);
        Assert.Equal(network, download.IsNetworkError);
        Assert.Empty(BundleCache.GetCachedVersions("hosted"));
        // From the BundleCache folder, "../up" would lead to "up" directly under the data path, so
        // that is where an escaped write would show.
        Assert.False(Directory.Exists(Path.Combine(m_world.DataPath, "up")));
    }
}
