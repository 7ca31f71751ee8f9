/*
 * Tests which file URLs WebRequest will serve: those that end up inside the streaming assets
 * folder, and no others. The constructor lays out a shipped file, a subfolder, and two "secret"
 * files outside the folder. Each test builds a URL, lets Pump.Complete run the request to its end,
 * and only then reads the result. A missing file inside the folder is a 404 protocol error,
 * whereas a path that leaves the folder is a connection error with code 0.
 */
using System;
using System.IO;
using Xunit;

namespace Engine.Tests.Platform;

[Collection("World")]
public sealed class FileUrlTests : IDisposable
{
    private readonly PlatformScope m_scope = new();

    public FileUrlTests()
    {
        Directory.CreateDirectory(Path.Combine(m_scope.StreamingAssetsPath, "sub"));
        File.WriteAllText(Path.Combine(m_scope.StreamingAssetsPath, "inside.txt"), "shipped");
        File.WriteAllText(Path.Combine(m_scope.Root, "outside.txt"), "secret");
        // A sibling whose name starts with the root's name must not count as inside.
        Directory.CreateDirectory(m_scope.StreamingAssetsPath + "Evil");
        File.WriteAllText(Path.Combine(m_scope.StreamingAssetsPath + "Evil", "x.txt"), "secret");
    }

    public void Dispose() => m_scope.Dispose();

    [Theory]
    [InlineData("/inside.txt", WebRequestResult.Success, 200, "shipped")]
    [InlineData("/sub/../inside.txt", WebRequestResult.Success, 200, "shipped")]
    [InlineData("/missing.txt", WebRequestResult.ProtocolError, 404, "")]
    [InlineData("/sub", WebRequestResult.ProtocolError, 404, "")]
    [InlineData("/../outside.txt", WebRequestResult.ConnectionError, 0, "")]
    [InlineData("/sub/../../outside.txt", WebRequestResult.ConnectionError, 0, "")]
    [InlineData("/%2e%2e/outside.txt", WebRequestResult.ConnectionError, 0, "")]
    [InlineData("Evil/x.txt", WebRequestResult.ConnectionError, 0, "")]
    public void FileUrlsAreServedOnlyFromStreamingAssets(string tail, WebRequestResult result, int code, string text)
    {
        // The tail is added after the Uri has been turned into text, so "..", "%2e%2e" and the
        // like reach WebRequest unresolved. "Evil/x.txt" has no leading slash, which makes the
        // path name the sibling folder StreamingAssetsEvil.
        string url = new Uri(m_scope.StreamingAssetsPath).AbsoluteUri + tail;
        using var request = WebRequest.Get(url);

        Pump.Complete(request);

        Assert.Equal(result, request.Result);
        Assert.Equal(code, request.ResponseCode);
        Assert.Equal(text, request.Text);
        if (result == WebRequestResult.ConnectionError)
        {
            Assert.Contains("outside the streaming assets folder", request.Error, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void FileUrlOfAnotherFolderIsRefused()
    {
        using var request = WebRequest.Get(new Uri(Path.Combine(m_scope.Root, "outside.txt")).AbsoluteUri);

        Pump.Complete(request);

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        // Refusal must leave no data at all, not just an error result.
        Assert.Null(request.Data);
    }

    // Links inside the folder: the answer follows where each one leads, not how its path reads.
    [Theory]
    [InlineData("in.txt", "inside.txt", "/in.txt", WebRequestResult.Success, "shipped")]
    [InlineData("sub/up", "..", "/sub/up/inside.txt", WebRequestResult.Success, "shipped")]
    [InlineData("out.txt", "../outside.txt", "/out.txt", WebRequestResult.ConnectionError, "")]
    [InlineData("sub/escape", "../..", "/sub/escape/outside.txt", WebRequestResult.ConnectionError, "")]
    [InlineData("sub/escape", "../..", "/sub/escape/StreamingAssets/inside.txt", WebRequestResult.Success, "shipped")]
    [InlineData("sub/absolute", "ROOT", "/sub/absolute/outside.txt", WebRequestResult.ConnectionError, "")]
    [InlineData("loop", "loop", "/loop/x.txt", WebRequestResult.ConnectionError, "")]
    public void SymbolicLinksAreJudgedByWhereTheyLead(string link, string target, string tail, WebRequestResult result, string text)
    {
        // Relative targets count from the link's own folder. "sub/escape" to "../.." therefore
        // leads to the scope's root: outside.txt below it is refused, but
        // StreamingAssets/inside.txt leads back in and is served. "loop" points at itself and must
        // end in an error, not hang.
        string linkPath = Path.Combine(m_scope.StreamingAssetsPath, link);
        try
        {
            // ROOT is a marker, since the absolute root is random for each run and can't be
            // written in an attribute.
            File.CreateSymbolicLink(linkPath, target == "ROOT" ? m_scope.Root : target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return; // This OS account may not make links (Windows without developer mode): nothing to check.
        }
        string url = new Uri(m_scope.StreamingAssetsPath).AbsoluteUri + tail;
        using var request = WebRequest.Get(url);

        Pump.Complete(request);

        Assert.Equal(result, request.Result);
        Assert.Equal(text, request.Text);
        Assert.Equal("secret", File.ReadAllText(Path.Combine(m_scope.Root, "outside.txt")));
    }
}
