using Engine;

namespace KivoPlatform;

/// <summary>The root of a settings object: the platform it is for; its object carries the settings components.</summary>
public sealed class PlatformSettingsPrefab : Behaviour
{
    public Platform Platform;
}
