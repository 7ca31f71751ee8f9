using System;
using System.Collections.Generic;
using System.IO;
using Engine;
using Engine.Platform;
using Engine.Testing;
using Kivo.Tests.App.Views;
using Kivo.Tests.Resources;
using KivoApp.Analytics;
using KivoBiz;
using KivoPlatform;

namespace Kivo.Tests.Biz;

/// <summary>
/// A test world for the business services: the "KivoBiz" template as the content build makes it (a plain quad for
/// the parents' button, a parental gate), the analytics controller's template, platform settings with the product
/// facts and the three options components (shipped empty and disabled), a bridge with fixed device facts, a clock
/// the test moves, a shipped folder of the test's own, and a local HTTP server on 127.0.0.1.
/// </summary>
internal sealed class BizWorld : IDisposable
{
    public const string Token = "0123456789abcdef0123456789abcdef";
    public const string VendorId = "6f1c2a3b-0000-4000-8000-000000000001";

    /// <summary>Not a whole number, so a 32-bit float shows whether it was widened.</summary>
    public const float Dpi = 160.7f;

    /// <param name="carried">Files of an earlier run's data folder (settings, crash file), written into this one before anything reads it.</param>
    public BizWorld(IReadOnlyDictionary<string, byte[]>? carried = null)
    {
        World = TestWorld.Create(dpi: Dpi);
        if (carried != null)
        {
            foreach (var (name, bytes) in carried)
            {
                File.WriteAllBytes(Path.Combine(World.DataPath, name), bytes);
            }
        }
        Clock = FakeClock.Install(new DateTime(2024, 5, 6, 7, 8, 9, DateTimeKind.Utc), Engine.Clock.RealtimeSeconds);
        ForcedReachability.Set(NetworkReachability.ReachableViaLocalAreaNetwork);
        Bridge = new ScriptedNativeBridge("""{"localeIdentifier":"en-US","preferredLanguageIdentifiers":["en-US"]}""")
        {
            AppIdentifier = "com.pelto.app",
            AppDisplayName = "Pelto",
            AppVersion = "1.0.0",
            AppVersionCode = 7,
            Language = "en",
            Region = "US",
            TimeZone = "UTC",
            DeviceArchitecture = "X64",
            TotalMemoryBytes = 8L << 30,
            VendorId = VendorId,
        };
        NativeBridge.Current = Bridge;
        Content = new ContentFolder(World);
        Shipped = Path.Combine(World.DataPath, "Shipped");
        World.UseStreamingAssets(Shipped);

        var analytics = Dormant("AnalyticsController");
        analytics.AddComponent<AnalyticsController>();
        analytics.AddComponent<AppExitObserver>();
        Content.AddResourceTemplate("KivoBiz/AnalyticsController", analytics, KivoApp.BootstrapSceneController.AnalyticsTemplateGuid);
        Objects.DestroyImmediate(analytics);

        // A face with a renderer but no stored mesh: the button's box is given instead of measured.
        var face = new SceneObject("Face");
        face.AddComponent<MeshRenderer>();
        var gate = GateFixture.Make();
        gate.SceneObject.SetActive(false);
        var template = BizTemplate.Build(face, gate.Transform.Parent!.SceneObject, new Vector2(20f, 20f));
        var parentsAlign = template.Transform.Find("Parents/Content/Button")!.SceneObject.GetComponent<KivoLayout.Align>()!;
        parentsAlign.UseRendererBounds = false;
        parentsAlign.Extents = new Vector2(60f, 40f);
        Content.AddResourceTemplate(Controller.InstanceResourcePath, template);
        Objects.DestroyImmediate(template);
        AddPlatformSettings();
        Content.Publish();
        Server = new TestHttpServer();
    }

    public TestWorld World { get; }

    public FakeClock Clock { get; }

    public ScriptedNativeBridge Bridge { get; }

    public ContentFolder Content { get; }

    public TestHttpServer Server { get; }

    /// <summary>The app's shipped-files folder in this world.</summary>
    public string Shipped { get; }

    public Controller Controller => Controller.Instance!;

    /// <summary>
    /// Points every service at the local server, in development mode with the test token and 127.0.0.1 allowed,
    /// as a services file would for a run.
    /// </summary>
    public void UseLocalServices(string parentsMode = "Production", int timeoutSeconds = 30)
    {
        string json = $$"""
            {
              "analytics": { "mode": "Development", "apiHost": "{{Server.BaseUrl}}", "tokenDebug": "{{Token}}" },
              "service": { "mode": "Development", "developmentHost": "{{Server.BaseUrl}}", "timeoutSeconds": {{timeoutSeconds}} },
              "parents": { "mode": "{{parentsMode}}", "host": "{{Server.BaseUrl}}" },
              "allowedPageHosts": [ "127.0.0.1" ]
            }
            """;
        ServicesFile.Use(ServicesFile.Parse(json, "test"));
    }

    /// <summary>A config answer listing one app, and a promotion whose picture is <paramref name="imagePath"/> on the server.</summary>
    public void ServeGoodAnswers(string imagePath = "/tile.png", int imageSide = 64)
    {
        Server.Serve(ServiceDebug.ConfigPath, """{"apps":[{"bundle_id":"com.kivo.zoo","name":"Zoo","installed":false,"url_scheme":"zoo","company_name":"Kivo"}],"web_service_version":3}""");
        Server.Serve(ServiceDebug.PromoPath, $$"""{"image_url":"{{Server.Url(imagePath)}}","page_url":"{{Server.Url("/page")}}","campaign_id":"c1","campaign_name":"Spring","promo_id":"p9"}""");
        Server.Serve(imagePath, Png(imageSide, imageSide));
        Server.Serve(Mixpanel.TrackPath, "1");
    }

    /// <summary>Steps frames, pausing between them, until the condition holds; background requests finish in real time.</summary>
    public void Until(Func<bool> condition)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(20))
            {
                throw new TimeoutException("The condition never held.\n" + string.Join("\n", Messages()));
            }
            World.Step();
            System.Threading.Thread.Sleep(1);
        }
    }

    /// <summary>Moves real and UTC time on, then one frame.</summary>
    public void Advance(double seconds)
    {
        Clock.Advance(TimeSpan.FromSeconds(seconds));
        World.Step();
    }

    public List<string> Messages()
    {
        var lines = new List<string>();
        foreach (var entry in World.Log.Entries)
        {
            lines.Add(entry.Type + ": " + entry.Message);
        }
        return lines;
    }

    public static byte[] Png(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        for (int i = 0; i < rgba.Length; i += 4)
        {
            rgba[i] = 250;
            rgba[i + 1] = 180;
            rgba[i + 2] = 40;
            rgba[i + 3] = 255;
        }
        return ImageCodec.EncodePng(rgba, width, height);
    }

    /// <summary>Ends this run and starts the next on the same data: the settings and any crash file carry over.</summary>
    public BizWorld Relaunch()
    {
        Engine.Settings.Save();
        var carried = new Dictionary<string, byte[]>();
        foreach (var name in new[] { Engine.Settings.FileName, AbstractMixpanelCrashReporter.CrashLogFileName })
        {
            string path = Path.Combine(World.DataPath, name);
            if (File.Exists(path))
            {
                carried[name] = File.ReadAllBytes(path);
            }
        }
        Dispose();
        return new BizWorld(carried);
    }

    public void Dispose()
    {
        Server.Dispose();
        World.Dispose();
    }

    private void AddPlatformSettings()
    {
        Content.AddResourceData("Platform/GooglePlay-Default", new PlatformVariant());
        Content.Publish();
        var variant = Engine.Resources.Load<PlatformVariant>("Platform/GooglePlay-Default")!;
        var settings = Dormant("GooglePlay-Default Settings");
        settings.AddComponent<PlatformSettingsPrefab>().Platform = Platform.GooglePlay;
        var product = settings.AddComponent<GooglePlayProductInfo>();
        product.AnalyticsName = "Pelto";
        product.AppCode = "pelto";
        settings.AddComponent<AnalyticsOptions>();
        settings.AddComponent<ServiceOptions>();
        settings.AddComponent<ParentsOptions>().Mode = ParentsOptions.ParentsMode.Disabled;
        Content.AddResourceTemplate("Platform/GooglePlay-Default_Settings", settings);
        Content.Publish();
        var stored = Engine.Resources.Load<PlatformSettingsPrefab>("Platform/GooglePlay-Default_Settings")!;
        var multiplexerObject = Dormant(PlatformSettingsMultiplexer.ResourceName);
        multiplexerObject.AddComponent<PlatformSettingsMultiplexer>().Environments.Add(new PlatformSettingsMultiplexer.PlatformSettingsPrefabDictionary
        {
            Keys = new List<PlatformVariant> { variant },
            Values = new List<PlatformSettingsPrefab> { stored },
        });
        Content.AddResourceTemplate(PlatformSettingsMultiplexer.ResourceName, multiplexerObject);
        var managerObject = Dormant(PlatformVariantManager.ResourceName);
        managerObject.AddComponent<PlatformVariantManager>().ActivePlatformVariant = variant;
        Content.AddResourceTemplate(PlatformVariantManager.ResourceName, managerObject);
    }

    private static SceneObject Dormant(string name)
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        return obj;
    }
}
