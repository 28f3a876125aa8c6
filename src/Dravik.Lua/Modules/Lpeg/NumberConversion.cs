using System.Runtime.InteropServices;
using Dravik.Lua.Interop;

namespace Dravik.Lua.Modules.Lpeg;

/// <summary>
/// <c>patt / tonumber</c>, the usual way grammars turn numerals into numbers, done in place: when the capture's
/// function is the base library's <c>tonumber</c> (see <see cref="BaseFunctions"/>) and its only argument is the
/// matched text, the text is converted with <c>lua_stringtonumber</c> straight from the subject, exactly as
/// <c>tonumber</c> converts a string (the same number, or nil when the whole text is not a numeral), without making a
/// Lua string or a protected call.
/// </summary>
internal static unsafe partial class NumberConversion
{
    private const string Library = "lua54";

    /// <summary>Texts up to this length are converted in place (numerals are short); longer ones call the function.</summary>
    public const int MaxText = 255;

    /// <summary>Pushes what <c>tonumber</c> returns for the given text (at most <see cref="MaxText"/> bytes).</summary>
    public static void Push(IntPtr l, byte* text, int length)
    {
        byte* terminated = stackalloc byte[MaxText + 1];
        Buffer.MemoryCopy(text, terminated, MaxText, length);
        terminated[length] = 0;
        nuint used = StringToNumber(l, terminated);
        if (used == (nuint)length + 1)
            return;
        if (used != 0)
            LuaApi.Pop(l, 1); // a numeral that ends at a zero byte inside the text: not a number
        LuaApi.PushNil(l);
    }

    // Parses and pushes a number: no allocation, no call back.
    [LibraryImport(Library, EntryPoint = "lua_stringtonumber"), SuppressGCTransition]
    private static partial nuint StringToNumber(IntPtr state, byte* text);
}
