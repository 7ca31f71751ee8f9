namespace Engine;

/// <summary>How the device reaches the internet; the desktop never reports carrier data unless told to.</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
