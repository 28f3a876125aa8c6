using Dravik.Host.App;

namespace Dravik.Host.Script;

/// <summary>Sends analytics events to the install-attribution service (<see cref="AttributionSdk.Current"/>).</summary>
public sealed class AFEventManager : SingleT<AFEventManager>
{
    /// <summary>
    /// Sends the event <paramref name="eventName"/> with the values collected in <see cref="DictionaryManager"/>
    /// (the map itself; it is not emptied).
    /// </summary>
    public void OnTrackRichEvent(string eventName) =>
        AttributionSdk.Current.TrackRichEvent(eventName, DictionaryManager.Instance.values);
}
