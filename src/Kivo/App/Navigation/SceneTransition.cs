using System.Collections;
using Engine;

namespace KivoNavigation;

/// <summary>
/// A transition that a navigation runs on the way out of a scene or on the way in. The navigator sets its
/// <see cref="Direction"/>, parents it to itself and runs <see cref="Run"/>; the transition destroys its own object
/// when the new scene did transition in.
/// </summary>
public abstract class SceneTransition : Behaviour, ISceneTransitionObserver
{
    public enum Directions
    {
        In = 0,
        Out = 1,
    }

    /// <summary>Drawing order of a transition's own camera.</summary>
    public int CameraDepth = 100;

    /// <summary>Length of a timed transition, in seconds.</summary>
    public float Duration = 0.5f;

    /// <summary>Render layer of a transition's own objects.</summary>
    public int Layer = 1;

    /// <summary>Set by the navigator.</summary>
    public Directions Direction = Directions.In;

    /// <summary>
    /// Loads the transition template at <paramref name="resourcePath"/> from the resource store and answers the
    /// transition of an inactive copy named like the template; none (with the error logged) when there is no such
    /// template or it carries no transition.
    /// </summary>
    public static SceneTransition? Create(string resourcePath)
    {
        var template = Resources.Load<ObjectTemplate>(resourcePath);
        if (!template.IsAlive())
        {
            Log.Error($"SceneNavigator : There is no transition template \"{resourcePath}\" in the resources.");
            return null;
        }
        if (!template.Root.GetComponent<SceneTransition>().IsAlive())
        {
            Log.Error($"SceneNavigator : The template \"{resourcePath}\" carries no scene transition.");
            return null;
        }
        var copy = Objects.Instantiate(template);
        copy.Name = template.Name;
        copy.SetActive(false);
        return copy.GetComponent<SceneTransition>();
    }

    /// <summary>Gives the authored defaults back.</summary>
    public virtual void Reset()
    {
        CameraDepth = 100;
        Duration = 0.5f;
        Layer = 1;
    }

    /// <summary>The transition itself; the base waits one frame.</summary>
    public virtual IEnumerator Run()
    {
        yield return null;
    }

    public virtual void OnSceneWillTransitionOut(SceneController? controller, SceneTransition? transition)
    {
    }

    public virtual void OnSceneDidTransitionOut(SceneController? controller, SceneTransition? transition)
    {
    }

    public virtual void OnSceneWillTransitionIn(SceneController? controller, SceneTransition? transition)
    {
    }

    /// <summary>The navigation is over: the transition goes.</summary>
    public virtual void OnSceneDidTransitionIn(SceneController? controller, SceneTransition? transition) => Objects.Destroy(SceneObject);
}
