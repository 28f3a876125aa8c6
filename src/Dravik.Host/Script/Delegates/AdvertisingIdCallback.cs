namespace Dravik.Host.Script.Delegates;

/// <summary>The answer to a request for the device's advertising identifier.</summary>
public delegate void AdvertisingIdCallback(string advertisingId, bool trackingEnabled, string errorMessage);
