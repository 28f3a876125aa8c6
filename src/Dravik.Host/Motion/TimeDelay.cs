using Dravik.Engine.Scene;
using Dravik.Engine.Timing;

namespace Dravik.Host.Motion;

/// <summary>
/// Numbered delayed and repeated callbacks of one scene object, counted in seconds of game time and stepped once
/// per frame while the component is enabled and its object active (so they pause while it is inactive and end
/// with it). Ids start at 1 and again after <see cref="Clear"/>. Main thread only.
/// </summary>
/// <remarks>
/// Each frame every entry loses the frame time; one whose time has run out (strictly below 0) starts its period
/// again, dropping any overshoot, and runs once if it has runs left, else it is marked finished. Entries that
/// run in the same frame run newest first; finished entries are removed at the end of the pass. A one-run delay
/// therefore stays until its time runs out a second time.
/// </remarks>
#pragma warning disable CA1707, IDE1006 // framework names kept as given
public sealed class TimeDelay : Behaviour
{
    private readonly List<TimeDelayItem> items = [];
    private int id_counter;

    // Bumped by Clear, so a callback that clears its own scheduler ends the pass that runs it.
    private int generation;

    /// <summary>Runs <paramref name="callback"/> once, <paramref name="time"/> seconds from now; returns its id.</summary>
    public int delay_time_run(float time, Action callback) => delay_time_run_loop(time, callback, 1);

    /// <summary>
    /// Runs <paramref name="callback"/> every <paramref name="time"/> seconds, <paramref name="loop_num"/> times
    /// (−1: until cancelled; 0 or another negative value: never); returns its id.
    /// </summary>
    public int delay_time_run_loop(float time, Action callback, int loop_num)
    {
        ArgumentNullException.ThrowIfNull(callback);
        id_counter++;
        items.Add(new TimeDelayItem(id_counter, time, callback, loop_num));
        return id_counter;
    }

    /// <summary>
    /// Marks the entry finished. It is removed at the end of the next pass, and still runs in that pass if its
    /// time runs out there. −1 and unknown ids are ignored.
    /// </summary>
    public void cancel_delay_run(int id)
    {
        if (id == -1)
            return;
        foreach (var item in items)
        {
            if (item.id == id)
            {
                item.finished = true;
                return;
            }
        }
    }

    /// <summary>Drops every entry without running it; the next id is 1 again.</summary>
    public void Clear()
    {
        items.Clear();
        id_counter = 0;
        generation++;
    }

    /// <summary>Steps every entry by the frame's scaled time and runs those whose time ran out.</summary>
    protected override void OnFrame()
    {
        if (items.Count == 0)
            return;
        var dt = Time.DeltaTime;
        var pass = generation;
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            item.update(dt);
            if (item.left < 0f && item.reset())
            {
                item.m_callback();
                if (pass != generation || IsDestroyed)
                    return;
            }
        }
        for (var i = items.Count - 1; i >= 0; i--)
        {
            if (items[i].finished)
                items.RemoveAt(i);
        }
    }
}
#pragma warning restore CA1707, IDE1006
