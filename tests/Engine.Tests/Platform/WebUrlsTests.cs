/*
 * Checks that WebUrls.IsHttpsOrLoopback accepts https to a remote host but plain http only to this
 * machine.
 */
using Xunit;

namespace Engine.Tests.Platform;

public sealed class WebUrlsTests
{
    /// <summary>
    /// The host must match as a whole: "127.0.0.1.example.com" merely begins like a loopback
    /// address and is refused. Null and empty give false, not an exception.
    /// </summary>
    [Theory]
    [InlineData("https://cdn.example.com/bundles", true)]
    [InlineData("http://127.0.0.1:8080/x", true)]
    [InlineData("http://localhost/x", true)]
    [InlineData("http://[::1]/x", true)]
    [InlineData("http://cdn.example.com/bundles", false)]
    [InlineData("http://127.0.0.1.example.com/x", false)]
    [InlineData("ftp://cdn.example.com/x", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("cdn.example.com/bundles", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyHttpsOrPlainHttpToThisMachineIsAllowed(string? url, bool allowed)
    {
        Assert.Equal(allowed, WebUrls.IsHttpsOrLoopback(url));
    }
}
