using Dravik.Sdk.Attribution;

namespace Dravik.Host.App;

/// <summary>
/// The install-attribution service the host talks to: the desktop stand-in unless a test or a platform build puts
/// another one in <see cref="Current"/>. <see cref="Main_Start"/> configures and starts it; <see cref="Script.AFEventManager"/>
/// sends events to it. Main thread only.
/// </summary>
public static class AttributionSdk
{
    /// <summary>The name of the scene object that receives the service's answers.</summary>
    public const string CallbackObjectName = "AttributionCallbacks";

    /// <summary>The service in use (the desktop stand-in, made on first use, when none was set).</summary>
    public static IInstallAttribution Current
    {
        get => HostWorldState.Current.Attribution ??= new AttributionStandIn();
        set => HostWorldState.Current.Attribution = value;
    }

    /// <summary>Forgets the service in use, so the next use makes a fresh stand-in (tests).</summary>
    public static void Reset() => HostWorldState.Current.Attribution = null;
}
