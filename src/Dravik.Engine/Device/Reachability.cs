namespace Dravik.Engine.Device;

/// <summary>How the device can reach the network.</summary>
public enum Reachability
{
    /// <summary>No usable network interface.</summary>
    NotReachable,
    /// <summary>Only a mobile-broadband interface is usable.</summary>
    ViaCarrierData,
    /// <summary>A wired or wireless local network interface is usable.</summary>
    ViaLocalAreaNetwork,
}
