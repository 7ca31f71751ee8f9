/*
 * Checks the reader of the services file and the rules for addresses that come from it or from a
 * service's answer. Parse turns JSON text into settings or throws a FormatException that names the
 * file and the member at fault. TryResolveAnswerUrl accepts a page on an allowed host or a file in
 * the shipped folder, and otherwise gives a problem text. These tests work on text and paths
 * alone, so they create no test world and join no collection.
 */
using System;
using System.Collections.Generic;
using System.IO;
using KivoBiz;
using Xunit;

namespace Kivo.Tests.Biz;

public sealed class ServicesFileTests
{
    [Fact]
    public void AFileSetsEveryRemoteEndAndLeavesOutWhatItDoesNotName()
    {
        // The second argument serves only as the name shown in error messages; the text itself is
        // passed in directly.
        var file = ServicesFile.Parse(
            """
            {
              "analytics": { "mode": "Production", "apiHost": "https://api.example.com/", "tokenRelease": "0123456789abcdef0123456789abcdef" },
              "service": { "mode": "Staging", "stagingHost": "https://staging.example.com", "timeoutSeconds": 12 },
              "parents": { "mode": "Disabled", "host": "http://127.0.0.1:8000" },
              "allowedPageHosts": [ "Pages.Example.com" ]
            }
            """,
            "run.json");

        Assert.Equal(AnalyticsMode.Production, file.AnalyticsMode);
        Assert.Equal("https://api.example.com", file.AnalyticsApiHost);
        // A member the file leaves out reads as null, which a caller can tell apart from a given
        // value.
        Assert.Null(file.TokenDebug);
        Assert.Equal(ServiceMode.Staging, file.ServiceMode);
        Assert.Equal(12, file.TimeoutSeconds);
        Assert.Null(file.ProductionHost);
        Assert.Equal(ParentsOptions.ParentsMode.Disabled, file.ParentsMode);
        // Host names are stored in lower case: "Pages.Example.com" becomes "pages.example.com".
        Assert.Equal(new[] { "pages.example.com" }, file.AllowedPageHosts);
    }

    /// <summary>
    /// Each row pairs a file's text with a part of the message it must cause. Unknown members are
    /// refused, so a misspelt "analytic" does not pass unnoticed, and plain http is accepted only
    /// to this machine, as with the parents host in the test above.
    /// </summary>
    [Theory]
    [InlineData("[]", "the top level must be an object, not an array")]
    [InlineData("{\"analytic\":{}}", "the top level has no member \"analytic\"")]
    [InlineData("{\"analytics\":{\"mode\":\"On\"}}", "analytics.mode \"On\" is not one of Disabled, Development, Production")]
    [InlineData("{\"analytics\":{\"apiHost\":\"http://api.example.com\"}}", "analytics.apiHost \"http://api.example.com\" is neither https nor http to this machine")]
    [InlineData("{\"analytics\":{\"apiHost\":\"https://api.example.com/?key=1\"}}", "analytics.apiHost \"https://api.example.com/?key=1\" carries a query")]
    [InlineData("{\"analytics\":{\"tokenDebug\":\"SECRET-not-hex\"}}", "analytics.tokenDebug a text of 14 characters is no token")]
    [InlineData("{\"service\":{\"timeoutSeconds\":0}}", "service.timeoutSeconds needs a whole number of seconds from 1 to 300")]
    [InlineData("{\"service\":{\"stagingHost\":7}}", "service.stagingHost must be a text, not a number")]
    [InlineData("{\"parents\":{\"host\":\"javascript:alert(1)\"}}", "parents.host \"javascript:alert(1)\" is not an absolute URL")]
    [InlineData("{\"allowedPageHosts\":[\"a b\"]}", "allowedPageHosts[0] \"a b\" is not a host name")]
    [InlineData("{\"analytics\":", "is not JSON")]
    public void ABadFileIsRefusedNamingTheFileAndTheMember(string text, string problem)
    {
        // Broken JSON also has to surface as FormatException, so callers have one type to catch.
        var e = Assert.Throws<FormatException>(() => ServicesFile.Parse(text, "run.json"));

        Assert.Contains("\"run.json\"", e.Message, StringComparison.Ordinal);
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
        // Guards the tokenDebug row: a refused token is described by its length, 14 characters,
        // and its text must not reach the message.
        Assert.DoesNotContain("SECRET", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AMissingFileIsRefusedWithItsPath()
    {
        // The fresh GUID makes sure that no such file exists.
        string path = Path.Combine(Path.GetTempPath(), "pelto-no-such-" + Guid.NewGuid().ToString("N") + ".json");
        var e = Assert.Throws<FormatException>(() => ServicesFile.Load(path));
        Assert.Contains(path, e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("https://pages.example.com/p?x=1", true, "https://pages.example.com/p?x=1")]
    [InlineData("http://127.0.0.1:9/p", true, "http://127.0.0.1:9/p")]
    [InlineData("https://evil.example/p", false, "names the host \"evil.example\"")]
    [InlineData("http://pages.example.com/p", false, "is not an https address")]
    [InlineData("data:text/html,hi", false, "is not an https address")]
    [InlineData("%streamingAssetsPath%/KivoBiz/Tile.png", true, "/shipped/KivoBiz/Tile.png")]
    [InlineData("%streamingAssetsPath%/../etc/passwd", false, "leaves the shipped folder")]
    [InlineData("%streamingAssetsPath%", false, "names no plain file")]
    [InlineData("https://pages.example.com/%streamingAssetsPath%", false, "other than at its start")]
    public void AnAnswersAddressIsAnAllowedPageOrAShippedFile(string url, bool taken, string expected)
    {
        // Nothing is created in this folder, so Tile.png resolves by its path alone. The rows
        // expect only the tail "/shipped/...", as the temporary folder differs between machines.
        string shipped = Path.Combine(Path.GetTempPath(), "shipped");
        var hosts = new List<string> { "pages.example.com", "127.0.0.1" };

        bool ok = BizUrls.TryResolveAnswerUrl(url, hosts, shipped, out string resolved, out string problem);

        Assert.Equal(taken, ok);
        Assert.Contains(expected, taken ? resolved : problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// Base64 text can contain +, / and =, and a bare + is often read back as a space. Here +
    /// becomes %2B, / becomes %2F, = becomes %3D, &amp; becomes %26 and a space becomes %20.
    /// </summary>
    [Fact]
    public void QueryValuesArePercentEncoded() =>
        Assert.Equal("a%2Bb%2F%3D%26x%3Dy%20z", BizUrls.QueryValue("a+b/=&x=y z"));
}
