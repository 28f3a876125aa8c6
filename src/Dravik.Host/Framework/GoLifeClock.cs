using Dravik.Engine.Core;
using Dravik.Engine.Scene;
using Dravik.Engine.Timing;

namespace Dravik.Host.Framework;

/// <summary>
/// The delayed time-outs of <see cref="GoLife"/> components: a system of the task-resume phase, so a countdown runs
/// on game time whether or not its object is active (a component task would end when the object is deactivated).
/// </summary>
internal sealed class GoLifeClock : ISystemUpdate
{
    private static readonly GoLifeClock Instance = new();

    // Frame times summed in floats may land a hair before a due time they reach exactly.
    private const float Tolerance = 1e-4f;

    private readonly List<(GoLife Life, float Due)> pending = [];

    /// <summary>Calls <paramref name="life"/>'s time-out once <paramref name="seconds"/> of game time have passed
    /// (0 or less: at the next task-resume phase).</summary>
    public static void Schedule(GoLife life, float seconds)
    {
        // The loop's reset removes systems, so membership is checked on each use.
        if (!GameLoop.HasSystem(FramePhase.Tasks, Instance))
        {
            Instance.pending.Clear();
            GameLoop.AddSystem(FramePhase.Tasks, Instance);
        }
        Instance.pending.Add((life, Time.TimeSinceStart + seconds));
    }

    public void Update()
    {
        var now = Time.TimeSinceStart;
        for (var i = 0; i < pending.Count; i++)
        {
            var (life, due) = pending[i];
            if (!EngineObject.IsNull(life) && now < due - Tolerance)
                continue;
            pending.RemoveAt(i--);
            if (!EngineObject.IsNull(life))
                life.TimeOut();
        }
    }
}
