using System.Runtime.InteropServices;
using Dravik.Lua.Interop;
using LuaState = KeraLua.Lua;

namespace Dravik.Lua.Modules.Lpeg;

/// <summary>
/// <c>patt / tonumber</c>, the usual way grammars turn numerals into numbers, done in place: when the capture's
/// function is the base library's <c>tonumber</c> and its only argument is the matched text, the text is converted
/// with <c>lua_stringtonumber</c> straight from the subject, exactly as <c>tonumber</c> converts a string (the same
/// number, or nil when the whole text is not a numeral), without making a Lua string or a protected call.
/// </summary>
internal static unsafe partial class NumberConversion
{
    private const string Library = "lua54";

    /// <summary>Texts up to this length are converted in place (numerals are short); longer ones call the function.</summary>
    public const int MaxText = 255;

    // The C function of the base library's tonumber: the same in every state, read from a state made for the purpose
    // so that a global replaced by a script or a host can never be taken for it.
    private static readonly IntPtr ToNumber = ReadToNumber();

    private static IntPtr ReadToNumber()
    {
        using var probe = new LuaState();
        probe.OpenLibs();
        probe.GetGlobal("tonumber");
        return ToCFunction(probe.Handle, -1);
    }

    /// <summary>Whether the value at <paramref name="index"/> is the base library's <c>tonumber</c>.</summary>
    public static bool IsToNumber(IntPtr l, int index) => ToNumber != IntPtr.Zero && ToCFunction(l, index) == ToNumber;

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

    // Neither allocates Lua memory nor calls anything back: lua_stringtonumber parses and pushes a number.
    [LibraryImport(Library, EntryPoint = "lua_tocfunction"), SuppressGCTransition]
    private static partial IntPtr ToCFunction(IntPtr state, int index);

    [LibraryImport(Library, EntryPoint = "lua_stringtonumber"), SuppressGCTransition]
    private static partial nuint StringToNumber(IntPtr state, byte* text);
}
