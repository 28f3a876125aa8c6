namespace Dravik.Lua.Interop;

/// <summary>
/// A bad argument to a C function: the argument's number and what is wrong with it. The boundary raises it as Lua's
/// "bad argument #N to 'name' (detail)" with the name the caller used (see <see cref="LuaBoundary"/>); the message
/// of the exception itself names the function as its module calls it, for places with no caller to ask.
/// </summary>
public sealed class LuaArgumentException(int argument, string function, string detail)
    : LuaScriptException($"bad argument #{argument} to '{function}' ({detail})")
{
    /// <summary>The number of the bad argument, counting self for methods.</summary>
    public int Argument { get; } = argument;

    /// <summary>What is wrong with the argument ("number expected, got nil").</summary>
    public string Detail { get; } = detail;
}
