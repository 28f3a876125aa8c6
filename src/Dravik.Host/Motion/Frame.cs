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

    protected readonly int frameId;
    protected bool update_active;
    protected bool update_alive = true;
    protected string frame_name = "";

    /// <summary>The interval in milliseconds; 0 or less means no interval.</summary>
    protected int deltaTime;

    /// <summary>Milliseconds gathered towards the next interval.</summary>
    protected int deltaTimeLeft;

    protected Frame() => frameId = FrameStartID++;

    public virtual string FrameName => frame_name;

    public virtual bool UpdateActive => update_active;

    public virtual bool UpdateAlive => update_alive;

    public virtual int FrameID => frameId;

    /// <summary>Called when an interval has gathered; does nothing in the base.</summary>
    protected virtual void M_onTimeOutHandler()
    {
    }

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
