/*
 * Covers the application-wide services: opening URLs, pause and focus events, unhandled
 * exceptions, the data folder, quitting and network reachability. All of it is static state, so
 * each test runs inside a PlatformScope, which resets the statics before and after, records the
 * log and supplies temporary folders. Environment variables belong to the process and are not
 * covered by that reset, so the tests that change one put the old value back in a finally block.
 * Time-dependent tests install a FakeClock and move it by hand.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Xunit;

namespace Engine.Tests.Platform;

[Collection("World")]
public sealed class ApplicationTests : IDisposable
{
    private readonly PlatformScope m_scope = new();
    private readonly List<string> m_opened = new();

    public ApplicationTests()
    {
        // Stands in for the system's opener, so no browser starts and a test can see exactly which
        // URLs got through. The scope's field initialiser has already run its reset by now, so
        // this assignment survives.
        Application.UrlOpener = url =>
        {
            m_opened.Add(url);
            return true;
        };
    }

    public void Dispose() => m_scope.Dispose();

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("ftp://example.com/")]
    [InlineData("intent://scan/#Intent;scheme=zxing;end")]
    [InlineData("www.example.com")]
    [InlineData("/relative/page")]
    [InlineData("")]
    [InlineData(null)]
    public void OpenUrlRefusesAnythingButAbsoluteHttpAndHttps(string? url)
    {
        Application.OpenUrl(url!);

        Assert.Empty(m_opened);
        // A refusal is reported through the log, with exactly one error, and not by an exception.
        Assert.Contains("OpenUrl refused", Assert.Single(m_scope.Log.Errors()), StringComparison.Ordinal);
    }

    /// <summary>
    /// The second row shows the escaping: spaces become %20 and quotes %22, so the text can't break
    /// out of its argument, while the semicolons and the tilde stay as they are.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/page?a=1&b=2", "https://example.com/page?a=1&b=2")]
    [InlineData("http://example.com/a b\";rm -rf ~;\"", "http://example.com/a%20b%22;rm%20-rf%20~;%22")]
    public void OpenUrlHandsTheUrlOverAsOneArgument(string url, string expected)
    {
        Application.OpenUrl(url);

        Assert.Equal(expected, Assert.Single(m_opened));
        // With no shell and a single ArgumentList entry, nothing splits or interprets the URL
        // again.
        var info = Application.CreateOpenerStartInfo(expected);
        Assert.False(info.UseShellExecute);
        Assert.Equal(expected, Assert.Single(info.ArgumentList));
        Assert.Equal(string.Empty, info.Arguments);
    }

    [Fact]
    public void PauseAndFocusEventsAlternate()
    {
        var seen = new List<string>();
        Application.Paused += p => seen.Add("pause " + p);
        Application.Focused += f => seen.Add("focus " + f);

        // Only real changes raise an event. Starting focused and not paused, the second
        // RaisePause(true), the second RaiseFocus(false) and the last RaisePause(false) change
        // nothing, so seven calls give four events.
        Application.RaiseFocus(false);
        Application.RaisePause(true);
        Application.RaisePause(true);
        Application.RaiseFocus(false);
        Application.RaisePause(false);
        Application.RaiseFocus(true);
        Application.RaisePause(false);

        Assert.Equal(new[] { "focus False", "pause True", "pause False", "focus True" }, seen);
        Assert.False(Application.IsPaused);
        Assert.True(Application.HasFocus);
    }

    [Fact]
    public void UnhandledExceptionReachesEveryListenerEvenIfOneThrows()
    {
        var seen = new List<Exception>();
        // The throwing listener is added first on purpose: a plain multicast call would stop there
        // and never reach the second one.
        Application.UnhandledException += _ => throw new InvalidOperationException("listener bug");
        Application.UnhandledException += seen.Add;
        var boom = new InvalidOperationException("boom");

        Application.RaiseUnhandledException(boom);

        Assert.Same(boom, Assert.Single(seen));
        // The listener's own failure is logged, and it is the only error recorded.
        Assert.Contains("listener bug", Assert.Single(m_scope.Log.Errors()), StringComparison.Ordinal);
    }

    [Fact]
    public void DataFolderComesFromTheEnvironmentWhenSet()
    {
        string folder = Path.Combine(m_scope.Root, "from-env");
        string variable = Application.DataDirVariable;
        string? old = Environment.GetEnvironmentVariable(variable);
        try
        {
            Environment.SetEnvironmentVariable(variable, folder);
            // The scope has set a data path explicitly; the reset drops it, so the path is worked
            // out again from the variable.
            Application.ResetStatics();

            Assert.Equal(folder, Application.PersistentDataPath);
            // The test never creates this folder, so Application must have done it.
            Assert.True(Directory.Exists(folder));
        }
        finally
        {
            Environment.SetEnvironmentVariable(variable, old);
        }
    }

    /// <summary>
    /// Letters and digits are kept in upper case, while the space and the hyphen are dropped: "My
    /// Game-2" becomes MYGAME2.
    /// </summary>
    [Theory]
    [InlineData("Pelto", "PELTO_DATA_DIR")]
    [InlineData("My Game-2", "MYGAME2_DATA_DIR")]
    public void TheDataFolderVariableIsNamedAfterTheProduct(string product, string expected)
    {
        Assert.Equal(expected, Application.DataDirVariableFor(product));
    }

    [Fact]
    public void QuitOnlyAsksTheLoop()
    {
        Assert.False(Application.QuitRequested);
        Application.Quit();
        Assert.True(Application.QuitRequested);
        // Quit only records the request; the quitting state doesn't begin with this call.
        Assert.False(Application.IsQuitting);
    }

    [Theory]
    [InlineData("none", NetworkReachability.NotReachable)]
    [InlineData("local", NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData("Carrier", NetworkReachability.ReachableViaCarrierDataNetwork)]
    public void ReachabilityFollowsTheOverrideAndIsCachedForASecond(string value, NetworkReachability expected)
    {
        // The clock must be in place before the first read, because the cached answer's age is
        // measured with it.
        var clock = new FakeClock();
        Clock.Override = clock;
        string? old = Environment.GetEnvironmentVariable("PELTO_REACHABILITY");
        try
        {
            Environment.SetEnvironmentVariable("PELTO_REACHABILITY", value);
            Assert.Equal(expected, Application.InternetReachability);

            Environment.SetEnvironmentVariable("PELTO_REACHABILITY", expected == NetworkReachability.NotReachable ? "carrier" : "none");
            // At 100.9 the answer from 100 is still cached, although the variable has changed. The
            // next step reaches 101.1, more than a second on, and the variable is read again.
            clock.RealtimeSeconds += 0.9;
            Assert.Equal(expected, Application.InternetReachability);

            clock.RealtimeSeconds += 0.2;
            Assert.NotEqual(expected, Application.InternetReachability);
        }
        finally
        {
            Environment.SetEnvironmentVariable("PELTO_REACHABILITY", old);
        }
    }

    [Fact]
    public void AForcedReachabilityWinsAtOnceOverTheVariableAndTheCacheUntilCleared()
    {
        var clock = new FakeClock();
        Clock.Override = clock;
        string? old = Environment.GetEnvironmentVariable("PELTO_REACHABILITY");
        try
        {
            Environment.SetEnvironmentVariable("PELTO_REACHABILITY", "none");
            Assert.Equal(NetworkReachability.NotReachable, Application.InternetReachability);
            // The clock stands still here, so the cached NotReachable is still fresh and the
            // forced value has to bypass it.
            Engine.Testing.ForcedReachability.Set(NetworkReachability.ReachableViaCarrierDataNetwork);
            Assert.Equal(NetworkReachability.ReachableViaCarrierDataNetwork, Application.InternetReachability);
            Engine.Testing.ForcedReachability.Set(NetworkReachability.ReachableViaLocalAreaNetwork);
            Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, Application.InternetReachability);
            Engine.Testing.ForcedReachability.Clear();
            // Moving two seconds on makes any cached answer stale, so the next read must come from
            // the variable.
            clock.RealtimeSeconds += 2;
            Assert.Equal(NetworkReachability.NotReachable, Application.InternetReachability);

            Engine.Testing.ForcedReachability.Set(NetworkReachability.ReachableViaCarrierDataNetwork);
            Application.ResetStatics();
            Assert.Null(Application.ForcedReachability);
        }
        finally
        {
            Engine.Testing.ForcedReachability.Clear();
            Environment.SetEnvironmentVariable("PELTO_REACHABILITY", old);
        }
    }

    [Fact]
    public void UnknownReachabilityOverrideIsReportedOnceAndNeverGivesCarrier()
    {
        var clock = new FakeClock();
        Clock.Override = clock;
        string? old = Environment.GetEnvironmentVariable("PELTO_REACHABILITY");
        try
        {
            Environment.SetEnvironmentVariable("PELTO_REACHABILITY", "wifi");
            // Each round moves past the one-second cache, so the bad value is evaluated again
            // every time, yet only one error may be logged.
            for (int i = 0; i < 3; i++)
            {
                Assert.NotEqual(NetworkReachability.ReachableViaCarrierDataNetwork, Application.InternetReachability);
                clock.RealtimeSeconds += 2;
            }
            Assert.Contains("PELTO_REACHABILITY=\"wifi\"", Assert.Single(m_scope.Log.Errors()), StringComparison.Ordinal);
        }
        finally
        {
            Environment.SetEnvironmentVariable("PELTO_REACHABILITY", old);
        }
    }
}
