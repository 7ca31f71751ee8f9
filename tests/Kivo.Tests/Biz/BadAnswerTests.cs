/*
 * Runs the promo tile against a local test server that gives broken, slow or refused answers, and
 * checks what the service, the tile and the event sender do then. A test first points the services
 * at the server, then sets up the answers, and launches last, because the launch is what starts
 * the requests. After that it steps the world until a state or a log entry appears. The server's
 * record of requests and the stored settings show what was sent and kept.
 */
using System;
using System.IO;
using System.Linq;
using Engine;
using Engine.Testing;
using KivoBiz;
using KivoTouch;
using Xunit;

namespace Kivo.Tests.Biz;

[Collection("World")]
public sealed class BadAnswerTests : IDisposable
{
    private readonly BizWorld m_Biz = new();

    public void Dispose() => m_Biz.Dispose();

    /// <summary>
    /// The second column is a body to serve, or one of the words "refused", "status n" and "3000"
    /// that select a special route. IMAGE and PAGE are replaced by addresses of the test server.
    /// The padded config is valid JSON of more than 65 KiB, and its error is one of downloading,
    /// not of parsing.
    /// </summary>
    public static TheoryData<string, string, string> Answers => new()
    {
        // (what is broken, the answer or route, the start of the error)
        { "config", "not json", "Could not parse config data: the answer is not the expected JSON" },
        { "config", "null", "Could not parse config data: the answer is null, not a JSON object" },
        { "config", "{\"web_service_version\":1}", "Could not parse config data: the answer has no \"apps\" list" },
        { "config", "{\"apps\":[],\"pad\":\"" + new string('x', 65 * 1024) + "\"}", "Could not download config data." },
        { "config", "status 500", "Could not download config data." },
        { "config", "refused", "Could not download config data." },
        { "promo", "{\"image_url\":\"IMAGE\"}", "Could not parse promo data: the answer has no \"page_url\"" },
        { "promo", "{\"image_url\":\"IMAGE\",\"page_url\":\"javascript:alert(1)\"}", "Could not parse promo data: the page_url \"javascript:alert(1)\" is not an https address" },
        { "promo", "{\"image_url\":\"IMAGE\",\"page_url\":\"https://elsewhere.example/p\"}", "Could not parse promo data: the page_url \"https://elsewhere.example/p\" names the host \"elsewhere.example\"" },
        { "promo", "{\"image_url\":\"%streamingAssetsPath%/../../secret.png\",\"page_url\":\"PAGE\"}", "Could not parse promo data: the image_url \"%streamingAssetsPath%/../../secret.png\" leaves the shipped folder" },
        { "promo", "{\"image_url\":\"http://127.0.0.1:1/%streamingAssetsPath%\",\"page_url\":\"PAGE\"}", "Could not parse promo data: the image_url" },
        { "image", "3000", "Could not load image into texture: the picture is 3000x3000 pixels, more than 2048 a side" },
        { "image", "not a picture", "Could not load image into texture: the answer is not a PNG or JPEG picture" },
        { "image", "status 404", "Could not download image: HTTP/1.1 404 Not Found" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void ABadAnswerKeepsTheTileHiddenWithItsErrorAndTouchOn(string broken, string answer, string error)
    {
        m_Biz.UseLocalServices();
        // Everything is served correctly first, and the switch then spoils one answer, so the
        // error can be traced to that one.
        m_Biz.ServeGoodAnswers();
        string image = m_Biz.Server.Url("/tile.png");
        // The cases with a condition stand before the plain one of the same name, which takes the
        // remaining answers as bodies. "status 500" is cut after its seven-character prefix to
        // give 500.
        switch (broken)
        {
            case "config" when answer == "refused":
                // The port was just reported free, so the connection is expected to fail without
                // any answer.
                ServiceDebug.ConfigUrl = $"http://127.0.0.1:{TestHttpServer.FreePort()}/appList";
                break;
            case "config" when answer.StartsWith("status ", StringComparison.Ordinal):
                m_Biz.Server.Serve(ServiceDebug.ConfigPath, "down", int.Parse(answer[7..], System.Globalization.CultureInfo.InvariantCulture));
                break;
            case "config":
                m_Biz.Server.Serve(ServiceDebug.ConfigPath, answer);
                break;
            case "promo":
                m_Biz.Server.Serve(ServiceDebug.PromoPath, answer.Replace("IMAGE", image, StringComparison.Ordinal).Replace("PAGE", m_Biz.Server.Url("/page"), StringComparison.Ordinal));
                break;
            case "image" when answer == "3000":
                m_Biz.Server.Serve("/tile.png", BizWorld.Png(3000, 3000));
                break;
            case "image" when answer.StartsWith("status ", StringComparison.Ordinal):
                m_Biz.Server.Serve("/tile.png", "gone", 404);
                break;
            default:
                m_Biz.Server.Serve("/tile.png", answer);
                break;
        }
        Launch.Start();
        Launch.TitleAppears();
        var controller = m_Biz.Controller;
        // Config and promo data are read by the service, so their errors end in its state. A bad
        // picture shows up later, in the state of the promo itself.
        m_Biz.Until(() => broken == "image" ? controller.Promo!.State == PromoState.Error : controller.Service!.State == ServiceState.Error);

        string actual = broken == "image" ? controller.Promo!.Error! : controller.Service!.Error!;
        // The rows give just the start of the message, because some errors go on with details that
        // are not fixed here.
        Assert.StartsWith(error, actual, StringComparison.Ordinal);
        Assert.False(controller.Promo!.Content!.SceneObject.ActiveSelf);
        Assert.True(TouchDispatcher.Instance!.Enabled);
        Assert.False(Controller.IsWebViewLoading);
        // When the config or the promo data is bad, nothing may be kept: no data and no time of a
        // successful load. A bad picture comes after valid data, so this is not checked for it.
        if (broken != "image")
        {
            Assert.Null(controller.Service!.PromoData);
            Assert.Equal(0f, controller.Service.Timestamp);
        }
        Assert.False(Settings.HasKey(BizUtil.playerPrefsWebClientPreferences));
    }

    [Fact]
    public void AServiceThatNeverAnswersTimesOutWithTheDownloadError()
    {
        // The timeout is cut to one second, so the wait for the hanging route stays short.
        m_Biz.UseLocalServices(timeoutSeconds: 1);
        ServiceDebug.ConfigUrl = m_Biz.Server.Url("/hang");
        Launch.Start();
        m_Biz.Until(() => m_Biz.Controller.Service!.State == ServiceState.Error);

        Assert.Contains("->Actual Error: Request timeout", m_Biz.Controller.Service!.Error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/appList")]
    [InlineData("http://example.com/appList")]
    public void AStoredDevelopmentAddressThatIsNotHttpsIsIgnoredForTheDefault(string stored)
    {
        m_Biz.UseLocalServices();
        m_Biz.ServeGoodAnswers();
        ServiceDebug.ConfigUrl = stored;

        // The address is checked when it is read, not when it is stored: the getter returns the
        // default and warns with the setting's key, and the stored text stays unchanged.
        Assert.Equal(m_Biz.Server.Url(ServiceDebug.ConfigPath), ServiceDebug.ConfigUrl);
        Assert.Contains(m_Biz.World.Log.Entries, e => e.Type == LogType.Warning && e.Message.Contains("\"KivoBizConfigUrl\"", StringComparison.Ordinal));
        Assert.Equal(stored, Settings.GetString(ServiceDebug.playerPrefsConfigUrl));
    }

    [Fact]
    public void AShippedPictureIsReadFromTheShippedFolder()
    {
        m_Biz.UseLocalServices();
        m_Biz.ServeGoodAnswers();
        Directory.CreateDirectory(Path.Combine(m_Biz.Shipped, "KivoBiz"));
        File.WriteAllBytes(Path.Combine(m_Biz.Shipped, "KivoBiz", "Tile.png"), BizWorld.Png(32, 16));
        // With two dollar signs, single braces are JSON text and double braces insert a value. The
        // placeholder for the shipped folder is left for the service to resolve.
        m_Biz.Server.Serve(ServiceDebug.PromoPath, $$"""{"image_url":"%streamingAssetsPath%/KivoBiz/Tile.png","page_url":"{{m_Biz.Server.Url("/page")}}"}""");
        Launch.Start();
        Launch.TitleAppears();
        m_Biz.Until(() => m_Biz.Controller.Promo!.State == PromoState.Complete);

        Assert.Equal(new Uri(Path.Combine(m_Biz.Shipped, "KivoBiz", "Tile.png")).AbsoluteUri, m_Biz.Controller.Service!.PromoData!.ImageUrl);
        Assert.Equal((32, 16), (m_Biz.Controller.Promo!.Image!.Width, m_Biz.Controller.Promo.Image.Height));
        // The good answers include a picture at this path, so a missing request shows that the
        // local file was used.
        Assert.DoesNotContain(m_Biz.Server.Exchanges, e => e.PathAndQuery == "/tile.png");
    }

    [Fact]
    public void AnEventTheServiceRefusesWarnsOnceAndAnEmptyAnswerIsFine()
    {
        m_Biz.UseLocalServices();
        // The refusal is a 0 with white space around it, so it must be recognised despite the
        // padding. The warning quotes the answer unchanged.
        m_Biz.Server.Serve(Mixpanel.TrackPath, " 0 \n");
        Launch.Start();
        m_Biz.Until(() => m_Biz.World.Log.Entries.Any(e => e.Type == LogType.Warning));
        // Swapped after the warning has appeared, so the launch's own event gets the refusal and
        // the event tracked next gets the empty answer.
        m_Biz.Server.Serve(Mixpanel.TrackPath, string.Empty);
        Facade.TrackEvent("Display Version");
        m_Biz.Until(() => Launch.EventNames(m_Biz.Server).Count == 2);
        // The second request has reached the server, but its answer may still be on the way. These
        // frames leave time for a wrong second warning to show up.
        m_Biz.World.Step(5);

        var warning = Assert.Single(m_Biz.World.Log.Entries, e => e.Type == LogType.Warning);
        Assert.Equal("Error on mixpanel processing event:  0 \n", warning.Message);
        Assert.Empty(m_Biz.World.Log.Problems());
        // The installation's id is the bridge's; the sender makes and stores one only when it has none.
        Assert.False(Settings.HasKey(Mixpanel.DistinctIdKey));
    }

    [Fact]
    public void WithoutADistinctIdTheSenderStoresOneAndKeepsUsingIt()
    {
        m_Biz.UseLocalServices();
        m_Biz.Server.Serve(Mixpanel.TrackPath, "1");
        // Emptied before the launch, because the launch sends an event itself and that one already
        // needs an id.
        m_Biz.Bridge.VendorId = string.Empty;
        Launch.Start();
        Facade.TrackEvent("Display Version");
        m_Biz.Until(() => Launch.EventNames(m_Biz.Server).Count == 2);

        string stored = Settings.GetString(Mixpanel.DistinctIdKey);
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", stored);
        // Covers the launch event and the one tracked afterwards, so an id made anew for each
        // event would fail here.
        Assert.All(Launch.Events(m_Biz.Server), e => Assert.Equal(stored, e.Properties["distinct_id"].GetString()));
    }
}
