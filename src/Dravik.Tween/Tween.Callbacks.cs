namespace Dravik.Tween;

public abstract partial class Tween
{
    // Null until a callback is set; kept (emptied) when the object is reused, so a pooled tween that gets callbacks
    // again allocates nothing.
    private TweenCallbacks? callbacks;

    /// <summary>The callbacks, made on the first call: for setting one.</summary>
    internal TweenCallbacks Callbacks => callbacks ??= new TweenCallbacks();

    private protected void ClearCallbacks() => callbacks?.Clear();

    /// <summary>Runs a callback; an exception is logged with the tween it came from and the tween goes on.</summary>
    private protected void Invoke(Action? callback, string name)
    {
        if (callback is null)
            return;
        try
        {
            callback();
        }
        catch (Exception exception)
        {
            TweenLog.Exception(exception, $"{name} callback of {Describe()}");
        }
    }

    private protected void InvokeWaypoint(int index)
    {
        var onWaypoint = callbacks?.Waypoint;
        if (onWaypoint is null)
            return;
        try
        {
            onWaypoint(index);
        }
        catch (Exception exception)
        {
            TweenLog.Exception(exception, $"waypoint {index} callback of {Describe()}");
        }
    }
}
