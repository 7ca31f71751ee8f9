using Engine;

namespace KivoCore.UiInput;

/// <summary>
/// Makes sure one user-interface event system exists from before the first scene until the end of the run, so
/// canvases get pointer and touch events whatever scenes come and go. The system is made from the object
/// template "EventSystem" in the resource store when there is one, else from the engine's event system and its
/// standard pointer-and-keyboard input module; either way it is kept across scene loads.
/// </summary>
public static class UiInputProvider
{
    /// <summary>The resource-store name of the optional template (the event-system component's type name), and the object's name.</summary>
    public const string TemplateName = nameof(EventSystem);

    private static EventSystem? s_Instance;

    /// <summary>The app's event system, made on first use (and again if it was destroyed); none without a world or once the app is quitting.</summary>
    public static EventSystem? Instance
    {
        get
        {
            if (World.Current == null)
            {
                return null;
            }
            if (!s_Instance.IsAlive())
            {
                if (Application.IsQuitting)
                {
                    return null;
                }
                s_Instance = FromTemplate();
            }
            if (!s_Instance.IsAlive())
            {
                var obj = new SceneObject(TemplateName);
                s_Instance = obj.AddComponent<EventSystem>();
                obj.AddComponent<StandaloneInputModule>();
            }
            SceneObject.KeepAcrossScenes(s_Instance.SceneObject);
            return s_Instance;
        }
    }

    /// <summary>Runs before the first scene loads, so the first scene's canvases already have their event system.</summary>
    [OnLoad(OnLoadTime.BeforeFirstScene)]
    public static void InitializeOnLoad() => _ = Instance;

    private static EventSystem? FromTemplate()
    {
        var template = Engine.Resources.Load<ObjectTemplate>(TemplateName);
        if (!template.IsAlive())
        {
            return null;
        }
        var obj = Objects.Instantiate(template);
        obj.Name = TemplateName;
        Engine.Resources.UnloadAsset(template);
        var system = obj.GetComponent<EventSystem>();
        if (!system.IsAlive())
        {
            Log.Warning($"[UiInputProvider] The template {TemplateName} has no event system; the standard one is made instead.");
            Objects.DestroyImmediate(obj);
            return null;
        }
        return system;
    }

    internal static void ResetStatics() => s_Instance = null;
}
