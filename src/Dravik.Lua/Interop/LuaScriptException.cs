namespace Dravik.Lua.Interop;

/// <summary>A failure whose message is already in Lua's words ("bad argument #1 to 'x' ..."), raised to scripts as is.</summary>
public sealed class LuaScriptException(string message) : Exception(message);
