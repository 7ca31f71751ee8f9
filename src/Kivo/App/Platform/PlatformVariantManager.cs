using System.Collections.Generic;
using Engine;

namespace KivoPlatform;

/// <summary>Names the variant this build runs as; the component of the resource template "PlatformVariantManager".</summary>
public sealed class PlatformVariantManager : Behaviour
{
    public const string ResourceName = "PlatformVariantManager";

    public PlatformVariant? ActivePlatformVariant;

    public List<PlatformVariant> AllPlatformVariants = new();
}
