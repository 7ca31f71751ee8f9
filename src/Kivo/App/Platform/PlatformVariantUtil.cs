using Engine;

namespace KivoPlatform;

/// <summary>The variant manager of the resource store and its active variant.</summary>
public static class PlatformVariantUtil
{
    /// <summary>The manager of the resource template "PlatformVariantManager", loaded once; none without one.</summary>
    public static PlatformVariantManager? PrefabInstance
    {
        get
        {
            if (!PlatformStatics.s_VariantManagerLoaded)
            {
                PlatformStatics.s_VariantManagerLoaded = true;
                var found = Resources.Load<PlatformVariantManager>(PlatformVariantManager.ResourceName);
                PlatformStatics.s_VariantManager = found.IsAlive() ? found : null;
            }
            var manager = PlatformStatics.s_VariantManager;
            return manager.IsAlive() ? manager : null;
        }
    }

    public static PlatformVariant? ActivePlatformVariant
    {
        get
        {
            var manager = PrefabInstance;
            return manager.IsAlive() && manager.ActivePlatformVariant.IsAlive() ? manager.ActivePlatformVariant : null;
        }
    }
}
