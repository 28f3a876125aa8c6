namespace Dravik.Lua.Modules.Lpeg;

/// <summary>
/// A Lua function called during a match (a capture function, a match-time capture) raised an error. The error
/// value itself is left on top of the Lua stack, so it reaches the script unchanged (tables included).
/// </summary>
internal sealed class LuaCallbackException() : Exception("a Lua callback raised an error");
