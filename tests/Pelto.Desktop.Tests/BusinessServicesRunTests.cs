using System;
using System.Collections.Generic;
using System.IO;
using Engine.Testing;
using StbImageSharp;
using Xunit;

namespace Pelto.Desktop.Tests;

/// <summary>
/// The built game with its business services pointed at a local service on 127.0.0.1 for the run: the title slides
/// in the parents' button and the promotion tile (the shipped sample picture); a tap on the button brings the
/// parental gate; a grown-up's year opens the parents' page, which is recorded instead of opened.
/// </summary>
public sealed class BusinessServicesRunTests : IDisposable
{
    // Script positions have their origin at the bottom left: the intro is skipped, then the parents' button (top left) is tapped.
    private const string TapParents = "120 mouse down 320 300\n122 mouse up 320 300\n300 mouse down 102 654\n302 mouse up 102 654\n";

    // The keys 1, 9, 8 and 0 of the gate's keypad.
    private const string EnterYear = "350 mouse down 536 438\n352 mouse up 536 438\n358 mouse down 744 254\n360 mouse up 744 254\n"
        + "366 mouse down 640 254\n368 mouse up 640 254\n374 mouse down 640 162\n376 mouse up 640 162\n";

    private readonly TestHttpServer m_Server = new(TimeSpan.FromMinutes(3));
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "pelto-biz-" + Guid.NewGuid().ToString("N"));

    public BusinessServicesRunTests()
    {
        Directory.CreateDirectory(m_Folder);
        LocalServices.Write(Services, m_Server);
        m_Server.Serve("/api/titleTile", $$"""{"image_url":"%streamingAssetsPath%/KivoBiz/SampleTile.png","page_url":"{{m_Server.Url("/page")}}","campaign_id":"c","campaign_name":"Spring","promo_id":"p"}""");
    }

    private string Services => Path.Combine(m_Folder, "services.json");

    public void Dispose()
    {
        m_Server.Dispose();
        Directory.Delete(m_Folder, recursive: true);
    }

    [Fact]
    public void TheTitleShowsTheButtonAndTileAndAGrownUpOpensTheParentsPage()
    {
        string shot = Path.Combine(m_Folder, "gate.png");
        var (exit, output) = Run(TapParents, 340, "--screenshot", shot);
        Assert.True(exit == 0, output);
        Assert.DoesNotContain("[Error]", output, StringComparison.Ordinal);
        Assert.DoesNotContain("[Exception]", output, StringComparison.Ordinal);
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        // The badge's cream in the top-left corner, the sample tile's white rim and its red train bottom right,
        // and the gate's cream panel in the middle, above the title.
        var badge = Captures.Pixel(image, 50, 66);
        var rim = Captures.Pixel(image, 1252, 600);
        var train = Captures.Pixel(image, 1150, 628);
        var panel = Captures.Pixel(image, 640, 60);
        Assert.True(badge.R > 230 && badge.G > 210 && badge.B > 190, $"the parents' badge: {badge}");
        Assert.True(rim.R > 240 && rim.G > 240 && rim.B > 240, $"the tile's rim: {rim}");
        Assert.True(train.R > 200 && train.G < 110, $"the tile's train: {train}");
        Assert.True(panel.R > 230 && panel.G > 215 && panel.B > 195, $"the gate's panel: {panel}");
        Assert.Contains(m_Server.Exchanges, e => e.Method == "POST" && e.PathAndQuery == "/api/titleTile");

        string opened = Path.Combine(m_Folder, "opened.txt");
        (exit, output) = Run(TapParents + EnterYear, 420, "--open-urls-to", opened);
        Assert.True(exit == 0, output);
        string page = Assert.Single(File.ReadAllLines(opened));
        Assert.Matches($"^{System.Text.RegularExpressions.Regex.Escape(m_Server.Url("/view?language="))}[A-Za-z-]*&platform=GooglePlay&app=pelto&kivobiz_sdk_version=5$", page);
    }

    private (int ExitCode, string Output) Run(string script, int frames, params string[] more)
    {
        string path = Path.Combine(m_Folder, "script.txt");
        File.WriteAllText(path, script);
        var args = new List<string> { "--window", "1280x720", "--services", Services, "--script", path, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        args.AddRange(more);
        return GameProcess.Run(new Dictionary<string, string>(), args.ToArray());
    }
}
