namespace Dravik.Lua.Interop;

/// <summary>
/// A failure whose message is already in Lua's words ("bad argument #1 to 'x' ..."), raised to scripts as is.
/// Errors of Lua code called from managed code arrive as this exception too, their message followed by the Lua
/// traceback ("stack traceback: ...").
/// </summary>
public class LuaScriptException(string message) : Exception(message)
{
    private const string TracebackMark = "\nstack traceback:";

    /// <summary>The error text without the traceback.</summary>
    public string LuaMessage
    {
        get
        {
            var at = Message.IndexOf(TracebackMark, StringComparison.Ordinal);
            return at < 0 ? Message : Message[..at];
        }
    }

    /// <summary>The Lua traceback that came with the error, or an empty text.</summary>
    public string Traceback
    {
        get
        {
            var at = Message.IndexOf(TracebackMark, StringComparison.Ordinal);
            return at < 0 ? "" : Message[(at + 1)..];
        }
    }
}
