namespace Dravik.Lua;

/// <summary>Levels of the bridge's log lines.</summary>
public enum LuaLogLevel
{
    /// <summary>A message worth seeing, not a fault.</summary>
    Info,
    /// <summary>Something wrong that the script survives.</summary>
    Warning,
    /// <summary>A failed call or script.</summary>
    Error,
}
