using Engine;

namespace KivoTouch;

/// <summary>Whether an observer may be offered new touches: a component while its object is active in the hierarchy, anything else while it exists.</summary>
internal static class ObserverActivity
{
    public static bool IsActive(object? observer) => observer switch
    {
        null => false,
        Component component => component.IsAlive() && component.SceneObject.ActiveInHierarchy,
        EngineObject engineObject => engineObject.IsAlive(),
        _ => true,
    };
}
