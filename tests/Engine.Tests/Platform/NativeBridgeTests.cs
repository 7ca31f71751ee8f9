/*
 * Tests the desktop implementation of the native bridge: locale JSON, web pages, saving photos,
 * disk space, window actions and the facts it reports about device and app. The PlatformScope
 * field is initialised first and resets the statics; the constructor then takes the shared
 * NativeBridge.Desktop and redirects its side effects. URLs go into m_opened and photos into a
 * folder under the scope's root, which Dispose deletes. Web page callbacks are queued, so tests
 * must call AsyncOperation.PollAll to receive them.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Engine.Platform;
using Xunit;

namespace Engine.Tests.Platform;

[Collection("World")]
public sealed class NativeBridgeTests : IDisposable
{
    private static readonly byte[] s_png = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 1, 2, 3];

    private readonly PlatformScope m_scope = new();
    private readonly List<string> m_opened = new();
    private readonly DesktopNativeBridge m_bridge;

    public NativeBridgeTests()
    {
        Application.UrlOpener = url =>
        {
            m_opened.Add(url);
            return true;
        };
        m_bridge = NativeBridge.Desktop;
        // Only the path is set here; the folder doesn't exist until SaveImage accepts an image.
        m_bridge.PhotoFolder = Path.Combine(m_scope.Root, "Pictures");
    }

    public void Dispose() => m_scope.Dispose();

    [Theory]
    [InlineData("de-DE", null, "{\"localeIdentifier\":\"de-DE\",\"preferredLanguageIdentifiers\":[\"de-DE\"]}")]
    [InlineData("", null, "{\"localeIdentifier\":\"en-US\",\"preferredLanguageIdentifiers\":[\"en\"]}")]
    [InlineData("", "C", "{\"localeIdentifier\":\"en-US\",\"preferredLanguageIdentifiers\":[\"en\"]}")]
    [InlineData("fr-FR", "fr_CA.UTF-8:en_US@euro:C:en:fr_CA", "{\"localeIdentifier\":\"fr-FR\",\"preferredLanguageIdentifiers\":[\"fr-CA\",\"en-US\",\"en\"]}")]
    public void LocaleJsonComesFromTheCultureAndLanguageVariable(string culture, string? language, string json)
    {
        Assert.Equal(json, DesktopLocale.BuildJson(culture, language));
    }

    [Fact]
    public void WebPageCallbacksBothComeInTheNextFrame()
    {
        var seen = new List<string>();

        Assert.True(m_bridge.OpenWebPage("https://example.com/parents", s => seen.Add("will:" + s), s => seen.Add("did:" + s)));
        // Nothing may be called from inside OpenWebPage; both callbacks wait for the next poll, in
        // order.
        Assert.Empty(seen);
        AsyncOperation.PollAll();

        Assert.Equal(new[] { "will:", "did:" }, seen);
        Assert.Equal("https://example.com/parents", Assert.Single(m_opened));
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("intent://x#Intent;end")]
    public void RefusedWebPageStillGivesTheCallbacksWithError(string url)
    {
        var seen = new List<string>();

        // A refusal returns false but still gives both callbacks, so a caller waiting for the page
        // to close isn't left hanging. The error text comes only with the second one.
        Assert.False(m_bridge.OpenWebPage(url, s => seen.Add("will:" + s), s => seen.Add("did:" + s)));
        AsyncOperation.PollAll();

        Assert.Equal(new[] { "will:", "did:error" }, seen);
        Assert.Empty(m_opened);
    }

    [Fact]
    public void SavedPhotoIsWrittenWithoutReplacingAnEarlierOne()
    {
        string? first = m_bridge.SaveImage("2024-05-06-070809.123.png", s_png);
        // The same name again gets "-2" before the last extension; the earlier dot in "070809.123"
        // is left alone.
        string? second = m_bridge.SaveImage("2024-05-06-070809.123.png", s_png);

        Assert.Equal(Path.Combine(m_bridge.PhotoFolder, "2024-05-06-070809.123.png"), first);
        Assert.Equal(Path.Combine(m_bridge.PhotoFolder, "2024-05-06-070809.123-2.png"), second);
        Assert.Equal(s_png, File.ReadAllBytes(second!));
        Assert.Equal(2, Directory.GetFiles(m_bridge.PhotoFolder).Length);
    }

    [Theory]
    [InlineData("../escape.png")]
    [InlineData("sub/photo.png")]
    [InlineData("..\\escape.png")]
    [InlineData("/tmp/abs.png")]
    [InlineData("C:photo.png")]
    [InlineData("photo?.png")]
    [InlineData("photo.jpg")]
    [InlineData(".png")]
    [InlineData("..")]
    [InlineData("")]
    public void PhotoNamesThatLeaveTheFolderOrAreNoPngAreRefused(string name)
    {
        // Backslash, drive and question-mark names must fail on whichever system runs the test,
        // even where the file system would allow them.
        Assert.Null(m_bridge.SaveImage(name, s_png));

        Assert.Contains("SaveImage refused", Assert.Single(m_scope.Log.Errors()), StringComparison.Ordinal);
        // The name is checked before anything is created, so a refusal leaves no folder behind.
        Assert.False(Directory.Exists(m_bridge.PhotoFolder));
        Assert.False(File.Exists(Path.Combine(m_scope.Root, "escape.png")));
    }

    [Fact]
    public void BytesThatAreNoPngAreRefused()
    {
        // The name is a valid one, so the refusal rests on the bytes alone.
        Assert.Null(m_bridge.SaveImage("photo.png", [1, 2, 3]));
        Assert.Single(m_scope.Log.Errors());
    }

    [Fact]
    public void FreeAndTotalDiskSpaceAreReadForAFolderNotYetMade()
    {
        // Three levels are missing, so the bridge has to find the disk without the folder itself,
        // and without logging an error.
        string folder = Path.Combine(m_scope.Root, "not", "made", "yet");
        long free = m_bridge.GetFreeDiskSpace(folder);
        long total = m_bridge.GetTotalDiskSpace(folder);
        Assert.True(free > 0 && total >= free, $"free {free}, total {total}");
        Assert.Empty(m_scope.Log.Errors());
    }

    [Fact]
    public void WindowActionsGoToTheBackendAndNeverQuit()
    {
        var calls = new List<string>();
        m_bridge.MinimizeWindow = () => calls.Add("minimise");
        m_bridge.SetFullScreen = on => calls.Add("full screen " + on);

        m_bridge.MoveTaskToBack();
        // Has no effect, because ImmersiveModeUsesFullScreen is off by default. Once it is on,
        // each call reaches the backend, even when repeated, so three calls give two entries.
        m_bridge.ActivateImmersiveMode();
        m_bridge.ImmersiveModeUsesFullScreen = true;
        m_bridge.ActivateImmersiveMode();
        m_bridge.ActivateImmersiveMode();

        Assert.Equal(new[] { "minimise", "full screen True", "full screen True" }, calls);
        Assert.False(Application.QuitRequested);
    }

    [Fact]
    public void DesktopFactsAreNeutral()
    {
        Assert.Equal("34", m_bridge.OperatingSystemVersion);
        Assert.Throws<ArgumentException>(() => m_bridge.OperatingSystemVersion = "14.2");
        Assert.Equal("Desktop", m_bridge.Manufacturer);
        Assert.Equal("Desktop", m_bridge.Brand);
        Assert.False(m_bridge.IsAppInstalled("com.example.game"));
        Assert.Empty(m_bridge.GetInstalledApps("com."));
        Assert.Equal(SystemInfo.DeviceUniqueIdentifier, m_bridge.VendorId);
        // The app's own facts come from the running product, so the services describe this app and no other.
        Assert.Equal(Application.Identifier, m_bridge.AppIdentifier);
        Assert.Equal(Application.ProductName, m_bridge.AppDisplayName);
        Assert.Equal(Application.Version, m_bridge.AppVersion);
        Assert.Equal(1, m_bridge.AppVersionCode);
        // The version code starts at 1 and refuses negative values.
        Assert.Throws<ArgumentOutOfRangeException>(() => m_bridge.AppVersionCode = -1);
    }

    [Fact]
    public void ResetPutsTheDesktopBridgeBack()
    {
        NativeBridge.Current = new DesktopNativeBridge();
        Assert.NotSame(NativeBridge.Desktop, NativeBridge.Current);
        // Null is rejected, so Current can't be cleared by assignment; ResetStatics is the way
        // back to the desktop bridge.
        Assert.Throws<ArgumentNullException>(() => NativeBridge.Current = null!);

        NativeBridge.ResetStatics();

        // Both properties are read after the reset, so this doesn't show whether Desktop is still
        // the same instance as before.
        Assert.Same(NativeBridge.Desktop, NativeBridge.Current);
    }
}
