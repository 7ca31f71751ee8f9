/*
 * Runs a whole launch of the business services against a local test server and checks what goes
 * over the wire. The main test launches twice over the same stored settings: the first run pins
 * the request order, the exact bodies and the analytics events, the second shows which values
 * survive a restart. The other test launches with the shipped settings and expects no traffic.
 * RunLaunch drives a launch through the Launch helper and returns only once the promotion is on
 * and two events have arrived, so the assertions after it need no waiting of their own.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Text.Json;
using Engine;
using KivoBiz;
using Xunit;

namespace Kivo.Tests.Biz;

/// <summary>
/// The shared collection keeps xUnit from running these tests in parallel with the other "World"
/// classes, which matters because Settings, Launch and the controllers are reached through static
/// members.
/// </summary>
[Collection("World")]
public sealed class ExchangeTests : IDisposable
{
    /// <summary>
    /// Compared as plain text, so a change of member order or spacing in the sent JSON fails the
    /// test as surely as a changed value.
    /// </summary>
    private const string ConfigBody = """{"platform":"GooglePlay","kivobiz_sdk_version":5}""";

    // One line on the wire; split here at members.
    private static readonly string PromoBody = """
        {"total_memory":8589934592,"bundle_id":"com.pelto.app","bundle_version":"1.0.0","bundle_version_code":"7",
        "apps":"[{\"bundle_id\":\"com.kivo.zoo\",\"name\":\"Zoo\",\"installed\":false,\"url_scheme\":\"zoo\",\"company_name\":\"Kivo\"}]",
        "preferences":{"theme_color":"red"},"internet_connection_type":"WIFI","language":"en","locale":"en-US",
        "operating_system":"Android","operating_system_version":"34","platform":"GooglePlay",
        "platform_features":{"accelerometer":"false","gyroscope":"false","location _service":"false","vibration":"false","has _camera":"false"},
        "region":"US","screen_density":160.7,"screen_orientation":"LandscapeLeft","screen_height":720,"screen_width":1280,
        "screen_adjusted_height":720,"screen_adjusted_width":1280,"time_zone":"UTC","url_scheme":"com.pelto.app",
        "vendor_id":"6f1c2a3b-0000-4000-8000-000000000001","company_name":"Kivo Kivo","kivobiz_sdk_version":5,"app_data":"",
        "android_device_architecture":"X64"}
        """.Replace("\n", string.Empty, StringComparison.Ordinal).Replace("\r", string.Empty, StringComparison.Ordinal);

    /// <summary>
    /// Not readonly: the two-launch test puts the relaunched world here, so that Dispose ends the
    /// one in use last.
    /// </summary>
    private BizWorld m_Biz = new();

    public void Dispose() => m_Biz.Dispose();

    [Fact]
    public void TwoLaunchesSendTheConfigThePromotionThePictureAndTheEvents()
    {
        // A stored preference written in upper camel case by a page reaches the service in lower-underscore form.
        Settings.SetString(BizUtil.playerPrefsWebClientPreferences, Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes("""{"ThemeColor":"red"}""")));
        // The preference above has to be stored before this call, because the promotion body built
        // during the launch carries it as "theme_color".
        RunLaunch();
        var first = m_Biz.Server.Exchanges;
        // The order of these three requests is part of the check. The /track/ requests are
        // filtered out and examined as decoded events further down.
        Assert.Equal(new[] { "POST /appList", "POST /api/titleTile", "GET /tile.png" }, first.Where(e => !e.PathAndQuery.StartsWith("/track/", StringComparison.Ordinal)).Select(e => e.Method + " " + e.PathAndQuery));
        var config = first.Single(e => e.PathAndQuery == "/appList");
        Assert.Equal("application/json", config.ContentType);
        Assert.Equal(ConfigBody, config.Body);
        var promo = first.Single(e => e.PathAndQuery == "/api/titleTile");
        Assert.Equal("application/json", promo.ContentType);
        // Runs before the whole-text comparison so that a mismatch is reported by member; the
        // comparison after it also catches differences in spacing and escaping.
        AssertSameMembers(PromoBody, promo.Body);
        Assert.Equal(PromoBody, promo.Body);

        var events = Launch.Events(m_Biz.Server);
        Assert.Equal(new[] { "App Started", MixpanelConstants.EventXPromoImpressionIconOnHomeScreen }, events.Select(e => e.Name));
        var started = events.Single(e => e.Name == "App Started").Properties;
        Assert.Equal(1, started["count"].GetInt32());
        Assert.Equal(BizWorld.VendorId, started["distinct_id"].GetString());
        Assert.Equal(BizWorld.Token, started["token"].GetString());
        Assert.Equal("PeltoGooglePlay", started["App Name"].GetString());
        Assert.Equal("Desktop", started["$model"].GetString());
        // The 32-bit density goes out widened to 64 bits, as every float does.
        Assert.Equal(((double)BizWorld.Dpi).ToString("R", System.Globalization.CultureInfo.InvariantCulture), started["Screen Density"].GetRawText());
        // The first event leaves before the service has answered; later ones carry its version and the installed apps.
        Assert.False(started.ContainsKey("Installed Apps"));
        // Single works here because the check above has pinned the list to exactly two events.
        var impression = events.Single(e => e.Name != "App Started").Properties;
        // The promotion body reports its one app with "installed":false, so the event carries an
        // empty array, not a missing member.
        Assert.Equal(JsonValueKind.Array, impression["Installed Apps"].ValueKind);
        Assert.Equal(0, impression["Installed Apps"].GetArrayLength());
        Assert.Equal(3, impression["X-Promo Server Version"].GetInt32());
        Assert.Equal(m_Biz.Server.Url("/page"), impression["page_url"].GetString());
        Assert.Equal("p9", impression["promo_id"].GetString());
        // Read before the relaunch, to show afterwards that a second launch leaves the stored
        // install time alone.
        string installTime = Settings.GetInt(AnalyticsController.PlayerPrefsAppInstallTimeKey).ToString(System.Globalization.CultureInfo.InvariantCulture);

        m_Biz = m_Biz.Relaunch();
        RunLaunch();
        // Single also proves that the relaunched world's server holds just this launch's "App
        // Started", not the first one's.
        var second = Launch.Events(m_Biz.Server).Single(e => e.Name == "App Started").Properties;
        // The count goes from 1 to 2 only if the stored launch number outlives the relaunch.
        Assert.Equal(2, second["count"].GetInt32());
        Assert.Equal(BizWorld.VendorId, second["distinct_id"].GetString());
        Assert.Equal(installTime, Settings.GetInt(AnalyticsController.PlayerPrefsAppInstallTimeKey).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.DoesNotContain(m_Biz.World.Log.Entries, e => e.Message.Contains(BizWorld.Token, StringComparison.Ordinal));
    }

    [Fact]
    public void ShippedSettingsSendNothingAnywhere()
    {
        // Good answers are served although none should be fetched: a stray request would then be
        // recorded by the server and fail the check below. UseLocalServices is left out, which
        // keeps the shipped settings in force.
        m_Biz.ServeGoodAnswers();
        Launch.Start();
        Launch.TitleAppears();
        m_Biz.World.Step(30);

        Assert.Empty(m_Biz.Server.Exchanges);
        var service = m_Biz.Controller.Service!;
        // With no address the service stops in its error state with UrlIsNull, and the last
        // assertion shows that this is not logged as a problem.
        Assert.Equal(ServiceState.Error, service.State);
        Assert.Equal(Service.UrlIsNull, service.Error);
        Assert.False(m_Biz.Controller.Promo!.Content!.SceneObject.ActiveSelf);
        Assert.False(m_Biz.Controller.Parents!.Content!.SceneObject.ActiveSelf);
        // Launches are counted locally even when no analytics event leaves.
        Assert.Equal(1, Settings.GetInt(AnalyticsController.PlayerPrefsNumberOfLaunchesKey));
        Assert.Empty(m_Biz.World.Log.Problems());
    }

    /// <summary>
    /// Settings and answers go in before Launch.Start, so the first request already finds both. The
    /// title appears only after the start, as in the app.
    /// </summary>
    private void RunLaunch()
    {
        m_Biz.UseLocalServices();
        m_Biz.ServeGoodAnswers();
        Launch.Start();
        Launch.TitleAppears();
        // Waits for both conditions, as content and events arrive independently. The count must be
        // exactly 2: a third event before the content is on would keep this false.
        m_Biz.Until(() => m_Biz.Controller.Promo!.Content!.State == ContentState.On && Launch.EventNames(m_Biz.Server).Count == 2);
        Assert.Equal(ContentState.On, m_Biz.Controller.Parents!.Content!.State);
        Assert.Empty(m_Biz.World.Log.Problems());
    }

    /// <summary>
    /// Compares "name=raw value" lists in document order, so a moved member fails too. Raw text
    /// keeps the way a value is written: 160.7 and 160.70 would differ.
    /// </summary>
    private static void AssertSameMembers(string expected, string actual)
    {
        using var want = JsonDocument.Parse(expected);
        using var got = JsonDocument.Parse(actual);
        var wanted = want.RootElement.EnumerateObject().Select(m => m.Name + "=" + m.Value.GetRawText()).ToList();
        var received = got.RootElement.EnumerateObject().Select(m => m.Name + "=" + m.Value.GetRawText()).ToList();
        Assert.Equal(wanted, received);
    }
}
