using Engine;
using Engine.Platform;
using KivoNavigation;

namespace KivoBiz;

/// <summary>Immersive full screen, through the native bridge (on the desktop: full screen when the bridge is told to use it).</summary>
public static class ImmersiveModeUtil
{
    /// <summary>Applies immersive mode again before every scene navigation; each call adds the one cached handler once more.</summary>
    public static void RegisterWithSceneNavigator()
    {
        var navigator = SceneNavigator.Instance;
        if (!navigator.IsAlive())
        {
            return;
        }
        navigator.OnWillNavigateToScene += BizStatics.s_ImmersiveHandler ??= static _ => ActivateImmersiveMode();
    }

    public static void ActivateImmersiveMode() => NativeBridge.Current.ActivateImmersiveMode();
}
