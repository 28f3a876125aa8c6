namespace Dravik.Lua;

/// <summary>Levels of the bridge's log lines.</summary>
public enum LuaLogLevel
{
    Info,
    Warning,
    Error,
}
