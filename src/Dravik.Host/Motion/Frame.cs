using Dravik.Engine.Timing;

namespace Dravik.Host.Motion;

/// <summary>
/// Base of a frame object for the frame pump. Each object takes the next id (1000 for the first one of the run).
/// It is updated while <see cref="update_active"/> is true and dropped by the pump once
/// <see cref="update_alive"/> is false; its owner registers it (usually in its constructor). The base update
/// gathers whole milliseconds of scaled frame time and calls <see cref="M_onTimeOutHandler"/> at most once per
/// update each time <see cref="deltaTime"/> milliseconds have gathered.
/// </summary>
#pragma warning disable CA1707, IDE1006 // framework names kept as given
public abstract class Frame : IFrame
{
    /// <summary>The next id to hand out in the current engine world (1000 in a new one). Main thread only.</summary>
    public static int FrameStartID
    {
        get => App.HostWorldState.Current.FrameStartId;
        set => App.HostWorldState.Current.FrameStartId = value;
    }

    /// <summary>The object's id, given at construction from <see cref="FrameStartID"/>.</summary>
    protected readonly int frameId;
    /// <summary>While true the pump updates the object; false at first.</summary>
    protected bool update_active;
    /// <summary>Set false to have the pump drop the object; true at first.</summary>
    protected bool update_alive = true;
    /// <summary>The object's name for logs and debugging; empty at first.</summary>
    protected string frame_name = "";

    /// <summary>The interval in milliseconds; 0 or less means no interval.</summary>
    protected int deltaTime;

    /// <summary>Milliseconds gathered towards the next interval.</summary>
    protected int deltaTimeLeft;

    /// <summary>Takes the next id; the subclass registers the object with the pump.</summary>
    protected Frame() => frameId = FrameStartID++;

    /// <summary>The object's name for logs and debugging.</summary>
    public virtual string FrameName => frame_name;

    /// <summary>While true the pump calls <see cref="M_update"/>.</summary>
    public virtual bool UpdateActive => update_active;

    /// <summary>Once false the pump drops the object without updating it.</summary>
    public virtual bool UpdateAlive => update_alive;

    /// <summary>The object's id, unique in the engine world.</summary>
    public virtual int FrameID => frameId;

    /// <summary>Called when an interval has gathered; does nothing in the base.</summary>
    protected virtual void M_onTimeOutHandler()
    {
    }

    /// <summary>Gathers this frame's milliseconds and calls <see cref="M_onTimeOutHandler"/> once an interval has
    /// gathered; nothing when there is no interval.</summary>
    public virtual void M_update()
    {
        if (deltaTime < 1)
            return;
        // Each frame's milliseconds are truncated, so the interval runs slightly long.
        deltaTimeLeft += (int)(Time.DeltaTime * 1000.0);
        if (deltaTimeLeft >= deltaTime)
        {
            deltaTimeLeft -= deltaTime;
            M_onTimeOutHandler();
        }
    }
}
#pragma warning restore CA1707, IDE1006
