/*
 * Checks that AppExitObserver adds the current scene to the "App Exit" event. The observer is
 * attached to the current scene's controller, TrackEvent passes it the caller's dictionary, and
 * the test reads the result back from that same dictionary.
 */
using System;
using System.Collections.Generic;
using KivoApp.Analytics;
using KivoBiz;
using Xunit;

namespace Kivo.Tests.Shell;

[Collection("World")]
public sealed class AppExitObserverTests
{
    /// <summary>
    /// One content gives the bare file name "Next"; two, or null, give the full asset path. Another
    /// event gets no "Scene" entry, which the test reads as null.
    /// </summary>
    [Theory]
    [InlineData(1, "App Exit", "Next")]
    [InlineData(2, "App Exit", "Assets/Shell/Next.scene")]
    [InlineData(null, "App Exit", "Assets/Shell/Next.scene")]
    [InlineData(1, "App Started", null)]
    public void AppExitNamesTheSceneByFileInAStandaloneProjectAndByPathOtherwise(int? contents, string eventName, string? scene)
    {
        using var shell = new ShellWorld(contents);
        Assert.True(shell.World.LoadScene("Shell/Next") != null);
        var info = new Dictionary<string, object> { ["count"] = 3 };
        // The analytics controller asks the observers under the current scene's controller.
        shell.Navigator.CurrentSceneController!.SceneObject.AddComponent<AppExitObserver>();
        AnalyticsController.TrackEvent(eventName, info);
        Assert.Equal(scene, info.TryGetValue("Scene", out var value) ? value : null);
        Assert.Equal(3, info["count"]);
        Assert.Contains($"Analytics - eventName: {eventName}", shell.Messages());
    }
}
