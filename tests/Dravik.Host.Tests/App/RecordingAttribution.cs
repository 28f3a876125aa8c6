/*
 * Stands in for the real service so that a test can compare the calls, written as
 * "Name(arguments)" text, with an expected list.
 */
using Dravik.Sdk.Attribution;

namespace Dravik.Host.Tests.App;

/// <summary>An attribution service that notes each call in order, and the event values it was handed.</summary>
internal sealed class RecordingAttribution : IInstallAttribution
{
    /// <summary>
    /// A fixed text of its own, so a test can tell the service's id from DeviceInfo.DeviceId.
    /// </summary>
    public const string OwnDeviceId = "service-device-id";

    public List<string> Calls { get; } = [];

    /// <summary>
    /// Null until the first TrackRichEvent; each later event replaces it.
    /// </summary>
    public IReadOnlyDictionary<string, string>? LastValues { get; private set; }

    public void SetDeveloperKey(string developerKey) => Calls.Add($"SetDeveloperKey({developerKey})");

    /// <summary>
    /// Not added to Calls, so expected lists leave this query out.
    /// </summary>
    public string GetDeviceId() => OwnDeviceId;

    public void SetCustomerUserId(string customerUserId) => Calls.Add($"SetCustomerUserId({customerUserId})");

    public void SetAppId(string appId) => Calls.Add($"SetAppId({appId})");

    public void SetAndroidIdData(string deviceId) => Calls.Add($"SetAndroidIdData({deviceId})");

    public void Start(string developerKey, string callbackObjectName) => Calls.Add($"Start({developerKey}, {callbackObjectName})");

    public void TrackRichEvent(string eventName, IReadOnlyDictionary<string, string> values)
    {
        Calls.Add($"TrackRichEvent({eventName})");
        LastValues = values;
    }
}
