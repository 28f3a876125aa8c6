namespace Dravik.Host.Motion;

/// <summary>One delayed or repeated callback of a <see cref="TimeDelay"/>.</summary>
#pragma warning disable CA1707, IDE1006 // framework names kept as given
internal sealed class TimeDelayItem
{
    public TimeDelayItem(int id, float time, Action callback, int loopNum)
    {
        this.id = id;
        left = time;
        this.time = time;
        loop_num = loopNum;
        m_callback = callback;
    }

    /// <summary>Unique within its scheduler until the next clear.</summary>
    public readonly int id;

    /// <summary>Seconds to the next run.</summary>
    public float left;

    /// <summary>The period; <see cref="left"/> starts again from it after each expiry.</summary>
    public readonly float time;

    /// <summary>Runs still allowed; −1 means no limit.</summary>
    public int loop_num;

    /// <summary>A finished entry is removed at the end of the next pass.</summary>
    public bool finished;

    public readonly Action m_callback;

    public void update(float dt) => left -= dt;

    /// <summary>
    /// Starts the period again and uses up one run: true when the callback is to run, false (and finished) when
    /// no runs remain.
    /// </summary>
    public bool reset()
    {
        left = time;
        if (loop_num == -1)
            return true;
        if (loop_num > 0)
        {
            loop_num--;
            return true;
        }
        finished = true;
        return false;
    }
}
#pragma warning restore CA1707, IDE1006
