using Dravik.Engine.Mathematics;
using Dravik.Engine.Scene;
using EngineLog = Dravik.Engine.Logging.Log;

namespace Dravik.Host.Motion;

/// <summary>
/// A mover: flies its scene object from where it stands to <see cref="target_position"/>, then reports arrival
/// through <see cref="arrive_callback"/> and deactivates the object.
/// </summary>
#pragma warning disable CA1707, IDE1006, CA1044 // framework names kept as given; the callback is write-only
public abstract class BaseMove : Behaviour
{
    /// <summary>World position the flight ends on.</summary>
    public Vector3 target_position;

    /// <summary>Runs on arrival, before the object is deactivated; may be null.</summary>
    protected Action? p_arrive_callback;

    /// <summary>Sets the action run on arrival.</summary>
    public Action? arrive_callback
    {
        set => p_arrive_callback = value;
    }

    /// <summary>Starts the flight to the world position <paramref name="target"/>.</summary>
    public abstract void Launch(Vector3 target);

    /// <summary>
    /// Arrival: runs the arrival action, then deactivates the scene object. An action that throws is logged and
    /// the object is still deactivated.
    /// </summary>
    public void OnComplete()
    {
        try
        {
            p_arrive_callback?.Invoke();
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, $"arrival action of {GetType().Name} on '{Name}'");
        }
        if (!IsNull(SceneObject))
            SceneObject.SetActive(false);
    }
}
#pragma warning restore CA1707, IDE1006, CA1044
