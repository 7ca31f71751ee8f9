using System;
using System.Net.NetworkInformation;

namespace Engine;

public static partial class Application
{
    private const string ReachabilityVariable = "PELTO_REACHABILITY";
    private const double ReachabilityCacheSeconds = 1.0;

    private static readonly object s_reachabilityLock = new();
    private static NetworkReachability s_reachability;
    private static double s_reachabilityCheckedAt = double.NegativeInfinity;
    private static string? s_reportedBadReachability;
    private static NetworkReachability? s_forcedReachability;

    /// <summary>
    /// When set, the answer of <see cref="InternetReachability"/> at once and before $PELTO_REACHABILITY, with no
    /// cache; cleared by a world reset. For tests (<c>Engine.Testing.ForcedReachability</c>).
    /// </summary>
    internal static NetworkReachability? ForcedReachability
    {
        get
        {
            lock (s_reachabilityLock)
            {
                return s_forcedReachability;
            }
        }
        set
        {
            lock (s_reachabilityLock)
            {
                s_forcedReachability = value;
            }
        }
    }

    /// <summary>
    /// Local area when any non-loopback network interface is up, else not reachable; never carrier data, except
    /// when $PELTO_REACHABILITY ("none", "local", "carrier") says so, to try the error paths. The answer is kept for
    /// a second so that reading it every frame stays cheap. A test's forced answer comes before all of that.
    /// </summary>
    public static NetworkReachability InternetReachability
    {
        get
        {
            double now = Clock.RealtimeSeconds;
            lock (s_reachabilityLock)
            {
                if (s_forcedReachability is { } forced)
                {
                    return forced;
                }
                if (now - s_reachabilityCheckedAt < ReachabilityCacheSeconds && now >= s_reachabilityCheckedAt)
                {
                    return s_reachability;
                }
                s_reachability = ReadReachability();
                s_reachabilityCheckedAt = now;
                return s_reachability;
            }
        }
    }

    private static NetworkReachability ReadReachability()
    {
        string? forced = Environment.GetEnvironmentVariable(ReachabilityVariable);
        if (!string.IsNullOrEmpty(forced))
        {
            switch (forced.Trim().ToLowerInvariant())
            {
                case "none":
                    return NetworkReachability.NotReachable;
                case "local":
                    return NetworkReachability.ReachableViaLocalAreaNetwork;
                case "carrier":
                    return NetworkReachability.ReachableViaCarrierDataNetwork;
                default:
                    if (forced != s_reportedBadReachability)
                    {
                        s_reportedBadReachability = forced;
                        Log.Error($"{ReachabilityVariable}=\"{forced}\" is not one of none, local, carrier; it is ignored.");
                    }
                    break;
            }
        }
        return AnyInterfaceUp() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
    }

    private static bool AnyInterfaceUp()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus == OperationalStatus.Up && nic.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                {
                    return true;
                }
            }
            return false;
        }
        catch (NetworkInformationException)
        {
            // The OS would not list its interfaces; without a network the app's error paths are the safe ones.
            return false;
        }
    }

    private static void ResetReachability()
    {
        lock (s_reachabilityLock)
        {
            s_reachability = NetworkReachability.NotReachable;
            s_reachabilityCheckedAt = double.NegativeInfinity;
            s_reportedBadReachability = null;
            s_forcedReachability = null;
        }
    }
}
