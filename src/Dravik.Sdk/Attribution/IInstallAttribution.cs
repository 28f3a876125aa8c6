namespace Dravik.Sdk.Attribution;

/// <summary>
/// The install-attribution service: it is told the developer key, the application and the user once at start,
/// then analytics events with their values. Calls are not answered; their results are never checked.
/// </summary>
public interface IInstallAttribution
{
    /// <summary>The secret key of the game's account with the service.</summary>
    void SetDeveloperKey(string developerKey);

    /// <summary>The identifier the service itself gives this device.</summary>
    string GetDeviceId();

    /// <summary>The game's own identifier of the player.</summary>
    void SetCustomerUserId(string customerUserId);

    /// <summary>The application identifier registered with the service.</summary>
    void SetAppId(string appId);

    /// <summary>The engine's device identifier, sent as the device's platform identifier.</summary>
    void SetAndroidIdData(string deviceId);

    /// <summary>Starts reporting; answers go to the scene object named <paramref name="callbackObjectName"/>.</summary>
    void Start(string developerKey, string callbackObjectName);

    /// <summary>One analytics event with its values (the map is read, not kept).</summary>
    void TrackRichEvent(string eventName, IReadOnlyDictionary<string, string> values);
}
