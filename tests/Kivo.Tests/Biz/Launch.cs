using System;
using System.Collections.Generic;
using System.Text;
using System.Text.Json;
using Engine.Testing;
using KivoApp;
using KivoBiz;
using KivoCore.Resources;

namespace Kivo.Tests.Biz;

/// <summary>The app shell's calls into the business services, in its order, and readers of what reached the server.</summary>
internal static class Launch
{
    /// <summary>What the bootstrap does in its first frame, then the title appearing.</summary>
    public static void Start()
    {
        AnalyticsController.Init(new ResourceReference(BootstrapSceneController.AnalyticsTemplateGuid));
        ImmersiveModeUtil.RegisterWithSceneNavigator();
        ImmersiveModeUtil.ActivateImmersiveMode();
        Facade.OnApplicationStart();
    }

    public static void TitleAppears()
    {
        Facade.OnSceneWillAppear(true);
        Facade.OnSceneDidAppear(true);
    }

    /// <summary>The analytics events the server received, decoded: (event name, properties as JSON elements).</summary>
    public static List<(string Name, Dictionary<string, JsonElement> Properties)> Events(TestHttpServer server)
    {
        var events = new List<(string, Dictionary<string, JsonElement>)>();
        foreach (var exchange in server.Exchanges)
        {
            const string prefix = "/track/?data=";
            if (!exchange.PathAndQuery.StartsWith(prefix, StringComparison.Ordinal))
            {
                continue;
            }
            string base64 = Uri.UnescapeDataString(exchange.PathAndQuery[prefix.Length..]);
            using var document = JsonDocument.Parse(Encoding.UTF8.GetString(Convert.FromBase64String(base64)));
            var properties = new Dictionary<string, JsonElement>();
            foreach (var member in document.RootElement.GetProperty("properties").EnumerateObject())
            {
                properties[member.Name] = member.Value.Clone();
            }
            events.Add((document.RootElement.GetProperty("event").GetString()!, properties));
        }
        return events;
    }

    public static List<string> EventNames(TestHttpServer server) => Events(server).ConvertAll(e => e.Name);
}
