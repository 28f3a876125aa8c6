using System.Globalization;
using System.Text;
using Dravik.Engine.Device;
using Dravik.Engine.Logging;

namespace Dravik.Sdk.Attribution;

/// <summary>
/// The desktop stand-in of the attribution service: it sends nothing and records what it is told as
/// information lines ("Attribution: ..."), so a developer can see the game's analytics in the log. The
/// developer key is kept only to tell whether one was given; it is never written anywhere.
/// </summary>
public sealed class AttributionStandIn : IInstallAttribution
{
    /// <summary>What every line of this stand-in starts with.</summary>
    public const string LogPrefix = "Attribution: ";

    private bool hasDeveloperKey;

    /// <summary>Whether a non-empty developer key was given (the key itself is not kept).</summary>
    public bool HasDeveloperKey => hasDeveloperKey;

    /// <summary>The player id last given to <see cref="SetCustomerUserId"/>; null before.</summary>
    public string? CustomerUserId { get; private set; }

    /// <summary>The app id last given to <see cref="SetAppId"/>; null before.</summary>
    public string? AppId { get; private set; }

    /// <summary>True once <see cref="Start"/> was called; events tracked before are marked "(before start)".</summary>
    public bool Started { get; private set; }

    /// <summary>Records whether <paramref name="developerKey"/> is non-empty, and logs only that.</summary>
    public void SetDeveloperKey(string developerKey)
    {
        hasDeveloperKey = !string.IsNullOrEmpty(developerKey);
        Write(hasDeveloperKey ? "developer key set" : "developer key is empty");
    }

    /// <summary>The engine's stable device identifier, as the service would give its own.</summary>
    public string GetDeviceId() => DeviceInfo.DeviceId;

    /// <summary>Keeps the game's id for the player; the log shows only its length.</summary>
    public void SetCustomerUserId(string customerUserId)
    {
        CustomerUserId = customerUserId;
        Write(IdentifierSet("customer user id", customerUserId));
    }

    /// <summary>Keeps and logs the app's store id.</summary>
    public void SetAppId(string appId)
    {
        AppId = appId;
        Write($"app id '{appId}'");
    }

    /// <summary>Logs that a device id was given (only its length); nothing is kept.</summary>
    public void SetAndroidIdData(string deviceId) => Write(IdentifierSet("device id", deviceId));

    // Games pass the device code here, which is also the guest login's credential: only its length is logged.
    private static string IdentifierSet(string what, string? value) =>
        string.IsNullOrEmpty(value) ? $"{what} is empty" : $"{what} set ({value.Length} characters)";

    /// <summary>Marks the service started and logs it with the app id and the callback object's name (not the
    /// key).</summary>
    public void Start(string developerKey, string callbackObjectName)
    {
        Started = true;
        var key = string.IsNullOrEmpty(developerKey) ? "without a developer key" : "with a developer key";
        Write($"start {key}, app id '{AppId}', callbacks to '{callbackObjectName}'");
    }

    /// <summary>Logs an event with its values as key=value pairs; throws <see cref="ArgumentNullException"/> when
    /// <paramref name="values"/> is null.</summary>
    public void TrackRichEvent(string eventName, IReadOnlyDictionary<string, string> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var text = new StringBuilder(LogPrefix).Append("event '").Append(eventName).Append('\'');
        foreach (var (key, value) in values)
            text.Append(CultureInfo.InvariantCulture, $" {key}={value}");
        if (!Started)
            text.Append(" (before start)");
        Log.Info(text.ToString());
    }

    private static void Write(string text) => Log.Info(LogPrefix + text);
}
