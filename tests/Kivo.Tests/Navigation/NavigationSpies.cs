using System.Collections;
using System.Collections.Generic;
using Engine;
using KivoNavigation;

namespace Kivo.Tests.Navigation;

/// <summary>One log shared by every spy of a test: each line is who was told what, with the navigator's state.</summary>
internal static class SpyLog
{
    public static readonly List<string> Lines = new();

    /// <summary>When set, its text is added to every line (what is shown at that moment).</summary>
    public static System.Func<string>? Probe;

    public static void Add(string who, string step, SceneController? controller, SceneTransition? transition)
    {
        var navigator = SceneNavigator.Instance;
        string state = navigator.IsAlive() ? navigator.State.ToString() : "-";
        string probe = Probe == null ? string.Empty : " | " + Probe();
        Lines.Add($"{who} {step} {Name(controller)}/{Name(transition)} {state}{probe}");
    }

    private static string Name(Component? c) => c.IsAlive() ? c.SceneObject.Name : "none";
}

/// <summary>A scene root that records its notifications; <see cref="Ready"/> holds the navigation before the incoming transition.</summary>
public sealed class SpyController : SceneController
{
    public bool Ready = true;
    public int Destroyed;

    public override bool IsReady => Ready;

    public override void OnWillBeDestroyed() => Destroyed++;

    public override void OnSceneWillTransitionOut(SceneController? controller, SceneTransition? transition) => SpyLog.Add(Name, "willOut", controller, transition);

    public override void OnSceneDidTransitionOut(SceneController? controller, SceneTransition? transition) => SpyLog.Add(Name, "didOut", controller, transition);

    public override void OnSceneWillTransitionIn(SceneController? controller, SceneTransition? transition) => SpyLog.Add(Name, "willIn", controller, transition);

    public override void OnSceneDidTransitionIn(SceneController? controller, SceneTransition? transition) => SpyLog.Add(Name, "didIn", controller, transition);
}

/// <summary>A transition that records its notifications and its run (of <see cref="Frames"/> frames), then behaves as the base.</summary>
public sealed class SpyTransition : SceneTransition
{
    public int Frames = 1;

    public static SpyTransition Create(string name, int frames = 1)
    {
        var spy = new SceneObject(name).AddComponent<SpyTransition>();
        spy.Frames = frames;
        return spy;
    }

    public override IEnumerator Run()
    {
        SpyLog.Add(Name, "run", null, this);
        for (int i = 0; i < Frames; i++)
        {
            yield return null;
        }
    }

    public override void OnSceneWillTransitionOut(SceneController? controller, SceneTransition? transition) => SpyLog.Add(Name, "willOut", controller, transition);

    public override void OnSceneDidTransitionOut(SceneController? controller, SceneTransition? transition) => SpyLog.Add(Name, "didOut", controller, transition);

    public override void OnSceneWillTransitionIn(SceneController? controller, SceneTransition? transition) => SpyLog.Add(Name, "willIn", controller, transition);

    public override void OnSceneDidTransitionIn(SceneController? controller, SceneTransition? transition)
    {
        SpyLog.Add(Name, "didIn", controller, transition);
        base.OnSceneDidTransitionIn(controller, transition);
    }
}

/// <summary>An indicator that records its notifications, then behaves as the base.</summary>
public sealed class SpyIndicator : LoadingIndicator
{
    public static SpyIndicator Create() => new SceneObject("Indicator").AddComponent<SpyIndicator>();

    public override void OnSceneWillTransitionOut(SceneController? controller, SceneTransition? transition) => SpyLog.Add("Indicator", "willOut", controller, transition);

    public override void OnSceneDidTransitionOut(SceneController? controller, SceneTransition? transition) => SpyLog.Add("Indicator", "didOut", controller, transition);

    public override void OnSceneWillTransitionIn(SceneController? controller, SceneTransition? transition) => SpyLog.Add("Indicator", "willIn", controller, transition);

    public override void OnSceneDidTransitionIn(SceneController? controller, SceneTransition? transition)
    {
        SpyLog.Add("Indicator", "didIn", controller, transition);
        base.OnSceneDidTransitionIn(controller, transition);
    }
}
