using Dravik.Engine.Logging;
using Dravik.Engine.Net;

namespace Dravik.Engine.Device;

/// <summary>
/// Opens web pages in the user's browser. Only absolute http and https addresses with a host are opened;
/// any other scheme (file:, javascript:, custom app schemes ...), a relative or a malformed address is
/// refused with a warning. The warning names the scheme, never the address, which may carry tokens.
/// </summary>
public static class UrlOpener
{
    /// <summary>What actually opens an accepted address (tests put a recorder here).</summary>
    public static IUrlLauncher Launcher
    {
        get => Core.EngineWorld.Current.Device.UrlLauncher;
        set => Core.EngineWorld.Current.Device.UrlLauncher = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Opens <paramref name="url"/> if it is acceptable; returns whether it was handed to the browser.</summary>
    public static bool Open(string? url)
    {
        if (!WebAddress.TryParse(url, out var address, out var problem))
        {
            Log.Warning($"Refused to open a URL ({problem}): only http and https addresses are opened.");
            return false;
        }
        try
        {
            Launcher.Launch(address);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Error($"The browser could not be started ({e.Message}).");
            return false;
        }
    }
}
