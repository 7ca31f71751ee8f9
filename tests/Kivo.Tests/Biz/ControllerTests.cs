/*
 * Drives the business controller through app start, title changes, pauses, taps and web pages, and
 * checks what reaches the local server and the scripted bridge. Tests that need a shown title call
 * ReadyTitle, which leaves exactly one config request and one impression behind, so their later
 * counts build on that. Requests finish in real time on other threads, so those results are
 * awaited with Until, while slides and page loading move on with stepped frames. The nested
 * observer types record the order in which analytics observers are called.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Engine;
using Kivo.Tests.TouchInput;
using KivoBiz;
using KivoTouch;
using Xunit;

namespace Kivo.Tests.Biz;

/// <summary>
/// The world sets process-wide state such as NativeBridge.Current, the services file and the forced
/// reachability. Sharing one xUnit collection keeps these tests from running in parallel with
/// others that do the same.
/// </summary>
[Collection("World")]
public sealed class ControllerTests : IDisposable
{
    private readonly BizWorld m_Biz = new();

    public void Dispose() => m_Biz.Dispose();

    private Controller Controller => m_Biz.Controller;

    private int ConfigRequests => m_Biz.Server.CountRequests(ServiceDebug.ConfigPath);

    [Fact]
    public void ADisappearBeforeTheStartKeepsTheServicesFromEverStarting()
    {
        m_Biz.UseLocalServices();
        m_Biz.ServeGoodAnswers();
        // The disappear has to come before OnApplicationStart. The title's later appearance still
        // moves the state to SceneDidAppear, but the service stays Unknown and no config request
        // is made.
        Facade.OnSceneWillDisappear(false);
        Facade.OnApplicationStart();
        Launch.TitleAppears();
        m_Biz.World.Step(10);

        Assert.Equal(ControllerState.SceneDidAppear, Controller.State);
        Assert.Equal(ServiceState.Unknown, Controller.Service!.State);
        Assert.Equal(0, ConfigRequests);
    }

    [Theory]
    [InlineData(Controller.PromoEnabledKey)]
    [InlineData(Controller.ParentsEnabledKey)]
    public void AContentSwitchedOffInTheSettingsNeverShowsAndTracksNoImpression(string key)
    {
        // Written before Launch.Start, so the switch is in place when the services start.
        Settings.SetInt(key, 0);
        m_Biz.UseLocalServices();
        m_Biz.ServeGoodAnswers();
        Launch.Start();
        Launch.TitleAppears();
        m_Biz.Until(() => Controller.Promo!.State == PromoState.Complete && Launch.EventNames(m_Biz.Server).Count >= 1);
        // Thirty more frames give a switched-off content time to show itself if it were going to.
        m_Biz.World.Step(30);

        bool promoShown = key != Controller.PromoEnabledKey;
        if (promoShown)
        {
            // The impression goes out over the network thread: wait for it rather than for a number of frames.
            m_Biz.Until(() => Launch.EventNames(m_Biz.Server).Contains(MixpanelConstants.EventXPromoImpressionIconOnHomeScreen));
        }
        // The two contents are opposites here: with the promotion's key at 0 only the parents'
        // button shows, and with the parents' key at 0 only the promotion does.
        Assert.Equal(promoShown, Controller.Promo!.Content!.SceneObject.ActiveSelf);
        Assert.Equal(!promoShown, Controller.Parents!.Content!.SceneObject.ActiveSelf);
        Assert.Equal(promoShown ? 1 : 0, Launch.EventNames(m_Biz.Server).Count(n => n == MixpanelConstants.EventXPromoImpressionIconOnHomeScreen));
    }

    [Theory]
    [InlineData(100, false)]
    [InlineData(130, true)]
    public void AFailedServiceIsLoadedAgainOnlyOnceTheAppHasRunTwoMinutes(double seconds, bool reloads)
    {
        m_Biz.UseLocalServices();
        m_Biz.ServeGoodAnswers();
        // Replaces the good config answer from the line above, so it must come after
        // ServeGoodAnswers.
        m_Biz.Server.Serve(ServiceDebug.ConfigPath, "down", 500);
        Launch.Start();
        Launch.TitleAppears();
        m_Biz.Until(() => Controller.Service!.State == ServiceState.Error);
        Assert.StartsWith("Could not download config data.\n-> Response Header: {\n", Controller.Service!.Error, StringComparison.Ordinal);
        Assert.EndsWith("->Actual Error: HTTP/1.1 500 Internal Server Error\nResponse Text: down", Controller.Service!.Error, StringComparison.Ordinal);

        // Taken after the first failure has arrived, so any higher count later comes from a
        // reload.
        int asked = ConfigRequests;
        // The controller reloads on appearing, not when time passes, so the clock moves first and
        // the scene appears afterwards. At 100 seconds the error stays and the count equals asked;
        // at 130 the limit is passed and one more request goes out.
        m_Biz.Advance(seconds);
        Facade.OnSceneDidAppear(true);
        m_Biz.World.Step();

        // The reload may answer (and fail again) within the step on a quick machine: count the asks, not the state.
        Assert.Equal(Controller.IsExpired, reloads);
        if (reloads)
        {
            m_Biz.Until(() => ConfigRequests > asked);
        }
        else
        {
            Assert.Equal(ServiceState.Error, Controller.Service!.State);
            Assert.Equal(asked, ConfigRequests);
        }
    }

    [Theory]
    [InlineData(60, 1, 2)]
    [InlineData(121, 2, 2)]
    public void AppearingAgainShowsFreshDataAtOnceAndReloadsOldData(double seconds, int configRequests, int impressions)
    {
        // ReadyTitle has already made one config request and one impression. After 60 seconds the
        // data is still fresh, giving 1 request and 2 impressions; after 121 it is old, giving 2
        // and 2.
        ReadyTitle();
        Facade.OnSceneWillDisappear(true);
        Facade.OnSceneDidDisappear(true);
        Assert.False(Controller.Promo!.Content!.SceneObject.ActiveSelf);

        m_Biz.Advance(seconds);
        Launch.TitleAppears();

        // Fresh data show again at once, with another impression; old data are fetched anew first.
        Assert.Equal(configRequests == 1 ? ServiceState.Complete : ServiceState.Loading, Controller.Service!.State);
        // All three conditions are awaited together because the impression reaches the server some
        // time after the tile is told to show.
        m_Biz.Until(() => ConfigRequests == configRequests && Impressions() == impressions && Controller.Promo!.Content!.State == ContentState.On);
    }

    [Fact]
    public void PausingHidesTheTileAndResumingShowsItAgainWhileNoPageIsUp()
    {
        ReadyTitle();
        m_Biz.World.World.NotifyPause(true);
        // Checked without stepping a frame: pausing switches the tile off at once instead of
        // sliding it out.
        Assert.Equal(ContentState.Off, Controller.Promo!.Content!.State);

        m_Biz.World.World.NotifyPause(false);
        m_Biz.Until(() => Controller.Promo!.Content!.State == ContentState.On && Impressions() == 2);
        // Still the request from ReadyTitle: the resume showed the data already held, and the
        // second impression came without a reload.
        Assert.Equal(1, ConfigRequests);
    }

    [Fact]
    public void AResumeUnderAPageReloadsOnlyWhenThePageClosesAndAnErrorAlwaysReloads()
    {
        ReadyTitle();
        // From here the controller counts a page as being up, so the pause and resume below leave
        // the tile On and only set ShouldReloadPromoAfterWebViewClose.
        Controller.InvokeOnWebViewWillAppear(string.Empty);
        m_Biz.World.World.NotifyPause(true);
        m_Biz.World.World.NotifyPause(false);
        Assert.Equal(ContentState.On, Controller.Promo!.Content!.State);
        Assert.True(Controller.ShouldReloadPromoAfterWebViewClose);
        Assert.Equal(ServiceState.Complete, Controller.Service!.State);

        // Closing the page carries out the reload that the resume put off, which makes the second
        // config request.
        Controller.InvokeOnWebViewDidDisappear(string.Empty);
        Assert.Equal(ServiceState.Loading, Controller.Service!.State);
        m_Biz.Until(() => Controller.Promo!.Content!.State == ContentState.On);
        Assert.Equal(2, ConfigRequests);

        // No pause came before this close, so the third request is due to the error alone.
        Controller.InvokeOnWebViewDidDisappear(Controller.WebViewError);
        m_Biz.Until(() => ConfigRequests == 3);
    }

    [Fact]
    public void ATapOnTheButtonAsksAGrownUpAndOnlyAPassOpensTheParentsPage()
    {
        ReadyTitle();
        var device = new ScriptedTouchInput();
        TouchDispatcher.Instance!.InputSource = device;
        // The button stands in the top-left corner: 120 by 80 pixels, 20 in from the edges.
        Frame(device, "1B 150,660");
        Frame(device, "1E 175,660");
        Assert.False(Controller.IsParentalGateOpen);

        Frame(device, "1B 80,660");
        Frame(device, "1E 80,660");
        Assert.True(Controller.IsParentalGateOpen);
        // Touch is off while the gate is open and must come back on Cancel, or the title would
        // stay dead to taps.
        Assert.False(TouchDispatcher.Instance.Enabled);
        Assert.Empty(m_Biz.Bridge.OpenedPages);
        Controller.ParentalGate!.Cancel();
        Assert.False(Controller.IsParentalGateOpen);
        Assert.True(TouchDispatcher.Instance.Enabled);
        Assert.False(Controller.IsWebViewLoading);

        Frame(device, "1B 80,660");
        Frame(device, "1E 80,660");
        // The passed gate opens the page. Its query carries the bridge's language, the platform
        // and the product's AppCode, and touch stays off until the page has loaded.
        EnterYear(1980);
        Assert.Equal(new[] { m_Biz.Server.Url("/view?language=en&platform=GooglePlay&app=pelto&kivobiz_sdk_version=5") }, m_Biz.Bridge.OpenedPages);
        Assert.True(Controller.IsWebViewLoading);
        Assert.False(TouchDispatcher.Instance.Enabled);

        // Another tap while the page loads opens nothing, but the parents' click is still counted.
        Controller.OpenParentsView();
        Controller.OpenPromoView();
        Assert.False(Controller.IsParentalGateOpen);
        // One frame ends the loading, which lowers the flag and turns touch on again.
        m_Biz.World.Step();
        Assert.False(Controller.IsWebViewLoading);
        Assert.True(TouchDispatcher.Instance.Enabled);
        Assert.Single(m_Biz.Bridge.OpenedPages);
        // Three clicks: the tap that was cancelled, the tap that passed the gate, and the direct
        // OpenParentsView call during loading.
        m_Biz.Until(() => Launch.EventNames(m_Biz.Server).Count(n => n == MixpanelConstants.EventForParentsClicksHomeScreenIcon) == 3);
    }

    [Theory]
    [InlineData("opens")]
    [InlineData("refused")]
    [InlineData("raises")]
    public void AfterThePromotionPageTouchAndTheLoadingFlagAlwaysComeBack(string bridge)
    {
        ReadyTitle();
        m_Biz.Bridge.PageOpens = bridge switch
        {
            "opens" => static _ => true,
            "refused" => static _ => false,
            _ => static _ => throw new InvalidOperationException("no browser"),
        };
        Controller.OpenPromoView();
        EnterYear(1975);
        // The bridge lists the page in all three cases, so the request is recorded even when the
        // opening is refused or raises.
        Assert.Equal(new[] { m_Biz.Server.Url("/page") }, m_Biz.Bridge.OpenedPages);
        m_Biz.World.Step();

        Assert.False(Controller.IsWebViewLoading);
        Assert.True(TouchDispatcher.Instance!.Enabled);
        // A page that failed, by an error answer or by raising, brings fresh promotion data.
        m_Biz.Until(() => Controller.Promo!.Content!.State == ContentState.On);
        // One request is the one from ReadyTitle; a refused or raising bridge adds the reload as a
        // second.
        Assert.Equal(bridge == "opens" ? 1 : 2, ConfigRequests);
        m_Biz.Until(() => Launch.EventNames(m_Biz.Server).Contains(MixpanelConstants.EventXPromoClicksHomeScreenIcon));
    }

    [Fact]
    public void ATapOnATileWithoutAPromotionLeavesTouchOnAndTheFlagDown()
    {
        ReadyTitle();
        // Drops the loaded promotion while the tile is still up. OpenPromoView must then return
        // before it opens the gate, since nothing would later turn touch back on.
        Controller.Service!.Clear();
        Controller.OpenPromoView();

        Assert.False(Controller.IsParentalGateOpen);
        Assert.False(Controller.IsWebViewLoading);
        Assert.True(TouchDispatcher.Instance!.Enabled);
    }

    [Fact]
    public void ObserversOfEqualPriorityRunInTheOrderTheyWereFound()
    {
        Launch.Start();
        var calls = new List<string>();
        // Found on the controller's own object, this observer runs before a registered one of the
        // same priority, although neither order of names nor priority says so. The observer with
        // -1 runs first, though it was registered last.
        AnalyticsController.Instance!.SceneObject.AddComponent<ObserverComponent>().Observer = new Observer("on the controller", 0, calls);
        AnalyticsController.AddObserver(new Observer("registered first", 0, calls));
        AnalyticsController.AddObserver(new Observer("registered early", -1, calls));

        AnalyticsController.TrackEvent("App Exit", new Dictionary<string, object>());

        Assert.Equal(new[] { "registered early", "on the controller", "registered first" }, calls);
    }

    [Fact]
    public void OfflineTheBridgeStillGivesTheLowEndTestItsVersion()
    {
        // BizWorld starts with a local network, so this must be overridden before Launch.Start.
        ForcedReachabilityOff();
        Launch.Start();

        Assert.Equal("34", Controller.Instance!.Native!.OperatingSystemVersion);
        Assert.Equal("NONE", Controller.Instance.Native.InternetConnectionType);
        Assert.Equal("en-US", Controller.Instance.Native.Locale);
        Assert.Empty(Controller.Instance.Native.GetInstalledAppsWithPackageNamePrefix("com."));
    }

    private static void ForcedReachabilityOff() => Engine.Testing.ForcedReachability.Set(NetworkReachability.NotReachable);

    private void ReadyTitle()
    {
        m_Biz.UseLocalServices();
        m_Biz.ServeGoodAnswers();
        Launch.Start();
        Launch.TitleAppears();
        m_Biz.Until(() => Controller.Promo!.Content!.State == ContentState.On && Controller.Parents!.Content!.State == ContentState.On);
        // The tile is On before its impression has reached the server. Without this wait a late
        // first impression could upset the counts of the calling test.
        m_Biz.Until(() => Impressions() == 1);
    }

    private int Impressions() => Launch.EventNames(m_Biz.Server).Count(n => n == MixpanelConstants.EventXPromoImpressionIconOnHomeScreen);

    private void EnterYear(int year)
    {
        // Digits go straight to the gate because touch is off while it is open; 1980 is added as
        // 1, 9, 8, 0. The gate must already be open.
        var gate = Controller.ParentalGate!;
        foreach (char digit in year.ToString(System.Globalization.CultureInfo.InvariantCulture))
        {
            gate.Add(digit - '0');
        }
    }

    /// <summary>One frame of the device, then a frame without fingers when a touch ended, so the next one is new.</summary>
    private void Frame(ScriptedTouchInput device, string frame)
    {
        device.Set(frame);
        m_Biz.World.Step();
        if (frame.Contains('E', StringComparison.Ordinal))
        {
            device.Set(string.Empty);
            m_Biz.World.Step();
        }
    }

    /// <summary>
    /// Writes its name into a list shared by the observers of a test, so the list shows the calling
    /// order.
    /// </summary>
    private sealed record Observer(string Name, int Priority, List<string> Calls) : IAnalyticsObserver
    {
        public void OnTrackEvent(string eventName, Dictionary<string, object> eventInfo) => Calls.Add(Name);
    }

    public sealed class ObserverComponent : Behaviour, IAnalyticsObserver
    {
        /// <summary>
        /// Must be set before the controller looks for observers, because Priority and OnTrackEvent
        /// read it without a null check. The test sets it in the same statement that adds the
        /// component.
        /// </summary>
        internal IAnalyticsObserver? Observer { get; set; }

        public int Priority => Observer!.Priority;

        public void OnTrackEvent(string eventName, Dictionary<string, object> eventInfo) => Observer!.OnTrackEvent(eventName, eventInfo);
    }
}
