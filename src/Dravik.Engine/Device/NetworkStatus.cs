using System.Net.NetworkInformation;
using System.Net.Sockets;
using Dravik.Engine.Configuration;

namespace Dravik.Engine.Device;

/// <summary>
/// Network reachability, judged from the machine's network interfaces: an interface that is up (or of unknown state, as some drivers report), is not a
/// loopback or tunnel, and has a routable address means the local-area network (mobile-broadband interfaces
/// mean carrier data). This says a route exists, not that a given server answers. The setting
/// "Network.Reachability" (a <see cref="Device.Reachability"/> name) or <see cref="Override"/> replaces the
/// judgement, e.g. to test the offline path. The answer is cached for a second, since scripts may ask every frame.
/// </summary>
public static class NetworkStatus
{
    private const long CacheMilliseconds = 1000;

    private static DeviceState State => Core.EngineWorld.Current.Device;

    /// <summary>When set, the answer of <see cref="Reachability"/> without looking at the interfaces.</summary>
    public static Reachability? Override
    {
        get => State.ReachabilityOverride;
        set => State.ReachabilityOverride = value;
    }

    /// <summary>
    /// How the network can be reached now: <see cref="Override"/>, else the setting, else the interfaces (cached
    /// for a second).
    /// </summary>
    public static Reachability Reachability
    {
        get
        {
            var state = State;
            if (state.ReachabilityOverride is { } forced)
                return forced;
            if (Enum.TryParse<Reachability>(Settings.GetString("Network.Reachability"), ignoreCase: true, out var set))
                return set;
            lock (state.Gate)
            {
                var now = Environment.TickCount64;
                if (now - state.ReachabilityCachedAt >= CacheMilliseconds)
                {
                    state.CachedReachability = FromInterfaces();
                    state.ReachabilityCachedAt = now;
                }
                return state.CachedReachability;
            }
        }
    }

    private static Reachability FromInterfaces()
    {
        try
        {
            var best = Reachability.NotReachable;
            foreach (var candidate in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (!IsUsable(candidate))
                    continue;
                if (!IsMobileBroadband(candidate.NetworkInterfaceType))
                    return Reachability.ViaLocalAreaNetwork;
                best = Reachability.ViaCarrierData;
            }
            return best;
        }
        catch (NetworkInformationException)
        {
            return Reachability.NotReachable;
        }
    }

    private static bool IsUsable(NetworkInterface candidate)
    {
        if (candidate.OperationalStatus is not (OperationalStatus.Up or OperationalStatus.Unknown)
            || candidate.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel)
            return false;
        foreach (var unicast in candidate.GetIPProperties().UnicastAddresses)
        {
            var address = unicast.Address;
            if (System.Net.IPAddress.IsLoopback(address) || address.IsIPv6LinkLocal)
                continue;
            if (address.AddressFamily == AddressFamily.InterNetwork && address.GetAddressBytes() is [169, 254, ..])
                continue;
            return true;
        }
        return false;
    }

    private static bool IsMobileBroadband(NetworkInterfaceType type) =>
        type is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2;
}
