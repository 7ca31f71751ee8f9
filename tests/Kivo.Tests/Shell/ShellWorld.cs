using System;
using System.Collections.Generic;
using Engine;
using Engine.Platform;
using Engine.Testing;
using Kivo.Tests.Navigation;
using Kivo.Tests.Resources;
using KivoApp;
using KivoApp.Analytics;
using KivoApp.Content;
using KivoApp.Project;
using KivoBiz;
using KivoCore.Scenes;
using KivoNavigation;

namespace Kivo.Tests.Shell;

/// <summary>
/// A test world for the app's start: the business services' two templates (the analytics controller under its
/// fixed GUID, with an app-exit observer, and "KivoBiz"), a project description of a chosen number of contents
/// (none for no description), the scenes "Shell/Next" and "Shell/Other" whose roots are <see cref="SpyController"/>s, and a native
/// bridge that logs its calls, so they stand in the log in order among the services' own lines.
/// </summary>
internal sealed class ShellWorld : IDisposable
{
    public ShellWorld(int? contents = 1)
    {
        World = TestWorld.Create();
        SpyLog.Lines.Clear();
        SpyLog.Probe = null;
        Bridge = new ScriptedNativeBridge("""{"localeIdentifier":"en-US","preferredLanguageIdentifiers":["en-US"]}""");
        Bridge.OnCall = call => Log.Info("bridge " + call);
        NativeBridge.Current = Bridge;
        TypeRegistry.Register(typeof(SpyController));
        TypeRegistry.Register(typeof(GameContent));
        Content = new ContentFolder(World);

        var analytics = Dormant("AnalyticsController");
        analytics.AddComponent<AnalyticsController>();
        analytics.AddComponent<AppExitObserver>();
        Content.AddResourceTemplate("KivoBiz/AnalyticsController", analytics, BootstrapSceneController.AnalyticsTemplateGuid);
        Objects.DestroyImmediate(analytics);
        var services = Dormant(Controller.InstanceResourcePath);
        services.AddComponent<Controller>();
        Content.AddResourceTemplate(Controller.InstanceResourcePath, services);
        Objects.DestroyImmediate(services);

        Next = NavigationWorld.AddScene(Content, "Shell/Next", "Next", true);
        Other = NavigationWorld.AddScene(Content, "Shell/Other", "Other", true);
        Content.Publish();
        if (contents is int count)
        {
            var list = new List<ContentInfo>();
            for (int i = 0; i < count; i++)
            {
                Content.AddResourceData($"Contents/Game{i}", new GameContent());
            }
            Content.Publish();
            for (int i = 0; i < count; i++)
            {
                list.Add(Engine.Resources.Load<GameContent>($"Contents/Game{i}")!);
            }
            Content.AddResourceData(ProjectInfo.ResourceName, new ProjectInfo { ContentInfo = list.ToArray() });
            Content.Publish();
        }
    }

    public TestWorld World { get; }

    public ContentFolder Content { get; }

    public ScriptedNativeBridge Bridge { get; }

    public SceneReference Next { get; }

    public SceneReference Other { get; }

    public SceneNavigator Navigator => SceneNavigator.Instance!;

    /// <summary>Every log line so far, the bridge's calls among them, in order.</summary>
    public List<string> Messages()
    {
        var lines = new List<string>();
        foreach (var entry in World.Log.Entries)
        {
            lines.Add(entry.Message);
        }
        return lines;
    }

    public static SceneObject Dormant(string name)
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        return obj;
    }

    public void Dispose() => World.Dispose();

    public sealed class GameContent : ContentInfo
    {
    }
}
