using System.IO;
using Engine.Testing;

namespace Pelto.Desktop.Tests;

/// <summary>A services file that points every business service of a run at one local server.</summary>
internal static class LocalServices
{
    /// <summary>Writes the file to <paramref name="path"/>, with the server answering the app list and the analytics events.</summary>
    public static void Write(string path, TestHttpServer server)
    {
        server.Serve("/appList", """{"apps":[],"web_service_version":3}""");
        server.Serve("/track/", "1");
        File.WriteAllText(path, $$"""
            {
              "analytics": { "mode": "Development", "apiHost": "{{server.BaseUrl}}", "tokenDebug": "0123456789abcdef0123456789abcdef" },
              "service": { "mode": "Development", "developmentHost": "{{server.BaseUrl}}" },
              "parents": { "mode": "Production", "host": "{{server.BaseUrl}}" },
              "allowedPageHosts": [ "127.0.0.1" ]
            }
            """);
    }
}
