namespace Engine.Testing;

/// <summary>
/// Makes <see cref="Application.InternetReachability"/> answer what a test chooses, at once and whatever the
/// machine's network or $PELTO_REACHABILITY say, until <see cref="Clear"/> or the world's reset.
/// </summary>
public static class ForcedReachability
{
    public static void Set(NetworkReachability reachability) => Application.ForcedReachability = reachability;

    public static void Clear() => Application.ForcedReachability = null;
}
