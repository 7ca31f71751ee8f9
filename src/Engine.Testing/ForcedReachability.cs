namespace Engine.Testing;

/// <summary>
/// Makes <see cref="Application.InternetReachability"/> answer a chosen value at once, without the
/// "PELTO_REACHABILITY" variable and its one-second cache, until <see cref="Clear"/> or the world resets.
/// </summary>
public static class ForcedReachability
{
    public static void Set(NetworkReachability reachability) => Application.ReachabilityOverride = reachability;

    public static void Clear() => Application.ReachabilityOverride = null;
}
