namespace Dravik.Hosting.DevTools;

/// <summary>
/// What the developer tools need of the game's scripts, handed in by the player (the hosting layer does not know the
/// Lua host): evaluating console input in the game's state, and the figures the profiler shows. Called on the main
/// thread only; every member answers something sensible while no script state is open.
/// </summary>
public interface IScriptAccess
{
    /// <summary>Whether a script state is open now (the console can evaluate).</summary>
    bool IsRunning { get; }

    /// <summary>Runs one line of console input in the game's state.</summary>
    ScriptReply Evaluate(string code);

    /// <summary>Memory the script state uses, in bytes (0 without a state).</summary>
    long MemoryBytes { get; }

    /// <summary>Registry references the host holds into the script state (0 without a state).</summary>
    int References { get; }

    /// <summary>Whether calls from the host into the scripts are timed (<see cref="CallTicks"/>); off costs nothing.</summary>
    bool TimeCalls { get; set; }

    /// <summary>Stopwatch ticks spent in timed calls into the scripts since start.</summary>
    long CallTicks { get; }
}
