namespace Game.Data.Resources;

/// <summary>How the device reaches the internet, as the download passes ask it.</summary>
public enum NetworkReachability
{
    NotReachable = 0,
    ReachableViaCarrierDataNetwork = 1,
    ReachableViaLocalAreaNetwork = 2,
}

/// <summary>
/// The device's reachability. A desktop has no carrier data and no reliable offline signal, so it reports
/// the local network; tests and a future platform bridge set <see cref="current"/>.
/// </summary>
public static class DeviceNetwork
{
    public static NetworkReachability current { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;
}
