using Engine;

namespace Branding.Effects;

/// <summary>A marker that content places on brand pictures laid out per platform; on the desktop it does nothing.</summary>
public class PlatformAlign : Behaviour
{
    protected override void Start()
    {
    }
}
