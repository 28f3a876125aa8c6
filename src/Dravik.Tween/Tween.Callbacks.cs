namespace Dravik.Tween;

public abstract partial class Tween
{
    internal Action? onStart;
    internal Action? onPlay;
    internal Action? onPause;
    internal Action? onUpdate;
    internal Action? onStepComplete;
    internal Action? onComplete;
    internal Action? onKill;
    internal Action? onRewind;
    internal Action<int>? onWaypoint;

    private protected void ClearCallbacks()
    {
        onStart = onPlay = onPause = onUpdate = onStepComplete = onComplete = onKill = onRewind = null;
        onWaypoint = null;
    }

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
