/*
 * Checks how a hosted bundle load finds out which host to download from: it asks a configuration
 * service, shares and reuses the answer, and falls back to a default host when the answer is late
 * or unusable. HostedContent publishes bundles served by a local TestHttpServer, Find starts and
 * retains a load, and Loaded steps the world until the loads end. The installed FakeClock lets
 * tests cross the 15 and 30 second limits without waiting. Results are read from the server's
 * request count and from the log, which names the URL chosen.
 */
using System;
using System.Collections.Generic;
using Engine;
using Engine.Testing;
using KivoCore.AssetBundles;
using Xunit;

namespace Kivo.Tests.Resources.Hosted;

[Collection("World")]
public sealed class HostProviderTests : IDisposable
{
    private readonly TestWorld m_World = TestWorld.Create();
    private readonly TestHttpServer m_Server = new();
    private readonly HostedContent m_Hosted;
    private readonly FakeClock m_Clock = FakeClock.Install(new DateTime(2026, 5, 1, 9, 0, 0, DateTimeKind.Utc));

    public HostProviderTests()
    {
        m_Hosted = new HostedContent(m_World, m_Server);
    }

    public void Dispose()
    {
        m_Server.Dispose();
        m_World.Dispose();
    }

    /// <summary>
    /// Only starts the load; no frame runs here, so two calls in a row put both loads in the same
    /// frame.
    /// </summary>
    private AssetBundleReference Find(string name)
    {
        var reference = AssetBundleReference.FindOrCreateReference(name);
        reference.Retain();
        return reference;
    }

    private void Loaded(params AssetBundleReference[] references)
    {
        // A failed load is done as well, so the error and the bundle are checked afterwards.
        m_Hosted.StepUntil(() => Array.TrueForAll(references, r => r.IsDone));
        foreach (var reference in references)
        {
            Assert.Null(reference.Error);
            Assert.NotNull(reference.AssetBundle);
        }
    }

    [Fact]
    public void TwoBundlesInOneFrameShareOneRequestWhoseAnswerIsReusedFor15Seconds()
    {
        foreach (var name in new[] { "a", "b", "c", "d" })
        {
            m_Hosted.AddBundle(name, name);
        }
        m_Hosted.Publish();

        Loaded(Find("a"), Find("b"));
        Assert.Equal(1, m_Server.CountRequests("/config/hab"));

        // At 14 seconds the earlier answer still serves "c". Two more make 16, past the limit of
        // 15, so "d" causes the second request.
        m_Clock.Advance(TimeSpan.FromSeconds(14));
        Loaded(Find("c"));
        Assert.Equal(1, m_Server.CountRequests("/config/hab"));

        m_Clock.Advance(TimeSpan.FromSeconds(2));
        Loaded(Find("d"));
        Assert.Equal(2, m_Server.CountRequests("/config/hab"));
        // The four keys are sent even when they have no value.
        Assert.Equal("/config/hab?appVersion=&locale=&platform=&bundleId=", m_Server.Requests[0]);
    }

    [Fact]
    public void ASilentServiceIsGivenUpAt30SecondsTheDefaultHostServesAndTheLateAnswerIsIgnored()
    {
        m_Hosted.AddBundle("a", "a");
        m_Hosted.AddBundle("b", "b");
        // This host differs from the test server's address, so a download URL on the server's own
        // address proves the held answer was not used.
        m_Server.ConfigAnswer = "{\"status\":1,\"hab\":{\"host\":\"https://never.used.example\"}}";
        m_Server.HoldConfig = true;
        m_Hosted.Publish();
        var a = Find("a");
        var b = Find("b");
        // The request has to reach the server before the clock moves, so that the time passes
        // while an answer is being awaited.
        m_Hosted.StepUntil(() => m_Server.CountRequests("/config/hab") == 1);

        m_Clock.Advance(TimeSpan.FromSeconds(29));
        // Frames must run after the clock moves, or the loads would be waiting merely because
        // nothing had looked at the time. At 29 seconds they still wait; 2 more make 31 and pass
        // the limit.
        m_World.Step(3);
        Assert.True(a.KeepWaiting && b.KeepWaiting);
        Assert.False(m_World.Log.Contains(LogType.Warning, "Cancelling"));

        m_Clock.Advance(TimeSpan.FromSeconds(2));
        Loaded(a, b);
        Assert.True(m_World.Log.Contains(LogType.Warning, "[HostedAssetBundleHostProvider] Cancelling due to timeout..."));
        Assert.True(m_World.Log.Contains(LogType.Warning, "[HostedAssetBundleHostProvider] Cancelled state set"));
        Assert.True(m_World.Log.Contains(LogType.Log, $"url = {m_Server.BaseUrl}/bundles/v2/b"));

        m_Server.ReleaseHeld();
        m_Hosted.StepUntil(() => m_World.Log.Contains(LogType.Warning, "[HostedAssetBundleHostProvider] Operation was cancelled. Ignoring web request return."));
        // Both loads waited on one request, and neither the timeout nor the late answer led to
        // another.
        Assert.Equal(1, m_Server.CountRequests("/config/hab"));
    }

    /// <summary>
    /// The columns are the service's answer, its HTTP status, the provider URL and the expected
    /// warning. A null warning means the fallback is silent, as for an empty host. In the rows with
    /// "-" the provider URL itself is rejected, so the warning is about the URL and not the answer.
    /// </summary>
    public static TheoryData<string, int, string?, string?> Fallbacks() => new()
    {
        { "garbage", 200, null, "[HostedAssetBundleHostProvider] Request response parsing failed: data = garbage" },
        { "{\"status\":1,\"hab\":{\"host\":\"http://cdn.example.com\"}}", 200, null, "[HostedAssetBundleHostProvider] The host \"http://cdn.example.com\" is not an https address; the default host is used." },
        { "{\"status\":1,\"hab\":{\"host\":\"\"}}", 200, null, null },
        { "{\"status\":1}", 500, null, "[HostedAssetBundleHostProvider] Request failed: status = 500, error='HTTP/1.1 500 Internal Server Error'" },
        { "-", 200, "", "[HostedAssetBundleHostProvider] Url is empty." },
        { "-", 200, "http://config.example.com", "[HostedAssetBundleHostProvider] The configuration service is asked over https only; \"http://config.example.com/config/hab?appVersion=&locale=&platform=&bundleId=\" is refused." },
    };

    /// <summary>Whatever goes wrong with the configuration service, the download goes to the default host.</summary>
    [Theory]
    [MemberData(nameof(Fallbacks))]
    public void AnUnusableConfigurationFallsBackToTheDefaultHost(string answer, int status, string? providerUrl, string? warning)
    {
        m_Hosted.AddBundle("a", "a");
        m_Server.ConfigAnswer = answer;
        m_Server.ConfigStatus = status;
        m_Hosted.Publish(providerUrl: providerUrl);
        Loaded(Find("a"));
        Assert.True(m_World.Log.Contains(LogType.Log, $"url = {m_Server.BaseUrl}/bundles/v2/a"));
        if (warning != null)
        {
            Assert.True(m_World.Log.Contains(LogType.Warning, warning), string.Join("\n", m_World.Log.Entries));
        }
        else
        {
            // Without an expected warning the log must hold no problem at all, so an unplanned one
            // fails the row.
            Assert.Empty(m_World.Log.Problems());
        }
    }

    [Theory]
    [InlineData("https://host.example/", "/bundles/v2/", "zone", "https://host.example/bundles/v2/zone")]
    [InlineData("https://host.example//", "//v2", "zone", "https://host.example/v2/zone")]
    [InlineData("https://host.example", "", "zone", "https://host.example/zone")]
    [InlineData("", "v2/", "zone", "v2/zone")]
    [InlineData("https://host.example", "v2", "", "https://host.example/v2")]
    public void CombineUrlJoinsWithSingleSlashesAndSkipsEmptyParts(string host, string path, string name, string expected)
    {
        Assert.Equal(expected, HostedAssetBundleAdaptor.CombineUrl(host, path, name));
    }

    [Fact]
    public void RequestUrlValuesAreEscapedSoTheyCannotChangeTheQuery()
    {
        Assert.Null(HostedAssetBundleHostProvider.GetRequestUrl(""));
        HostedAssetBundleHostProvider.CollectAppInfo = info =>
        {
            info[HostedAssetBundleHostProvider.AppInfoAppVersionKey] = "1.0&platform=evil";
            info[HostedAssetBundleHostProvider.AppInfoLocaleKey] = "de-DE";
            info[HostedAssetBundleHostProvider.AppProductLineKey] = "kids #1";
        };
        // The "&" and "=" inside the version become %26 and %3D, so the real platform value stays
        // empty. A space becomes %20 and "#" becomes %23. The product line appears only because it
        // was set; the slashes ending the base URL are dropped.
        Assert.Equal(
            "https://config.example/config/hab?appVersion=1.0%26platform%3Devil&locale=de-DE&platform=&bundleId=&productLine=kids%20%231",
            HostedAssetBundleHostProvider.GetRequestUrl("https://config.example//"));
    }
}
