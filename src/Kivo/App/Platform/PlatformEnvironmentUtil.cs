using System;

namespace KivoPlatform;

/// <summary>The environments a build supports; every build of this app targets <see cref="Environment.Production"/>.</summary>
public static class PlatformEnvironmentUtil
{
    /// <summary>Always <see cref="Environment.Production"/>; setting it is ignored.</summary>
    public static Environment TargetPlatformEnvironment
    {
        get => Environment.Production;
        set { }
    }

    public static Func<Environment[]>? DefineSupportedEnvironments
    {
        get => PlatformStatics.s_DefineSupportedEnvironments;
        set => PlatformStatics.s_DefineSupportedEnvironments = value;
    }

    public static bool HasDefinedSupportedEnvironments => PlatformStatics.s_DefineSupportedEnvironments != null;

    /// <summary>The callback's environments, or only <see cref="Environment.Production"/> without one.</summary>
    public static Environment[] AllPlatformEnvironments => PlatformStatics.s_DefineSupportedEnvironments?.Invoke() ?? [Environment.Production];
}
