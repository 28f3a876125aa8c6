using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Dravik.Lua.Interop;

/// <summary>
/// Routes Lua's warnings to <see cref="LuaLog"/>. Lua reports an error raised inside a <c>__gc</c> metamethod
/// as a warning, which its default handler writes to standard error (or drops); here it reaches the log as an
/// error. Control messages ("@on", "@off") are ignored: warnings are always logged.
/// </summary>
internal static unsafe partial class LuaWarnings
{
    [ThreadStatic]
    private static StringBuilder? pending;

    [LibraryImport("lua54", EntryPoint = "lua_setwarnf")]
    private static partial void SetWarnF(IntPtr state, delegate* unmanaged[Cdecl]<IntPtr, byte*, int, void> function, IntPtr userData);

    /// <summary>Installs the handler on the state.</summary>
    public static void Install(IntPtr state) => SetWarnF(state, &Warn, IntPtr.Zero);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Warn(IntPtr userData, byte* message, int continues)
    {
        try
        {
            var piece = Marshal.PtrToStringUTF8((IntPtr)message) ?? "";
            var text = pending ??= new StringBuilder();
            if (text.Length == 0 && continues == 0 && piece.StartsWith('@'))
                return;
            text.Append(piece);
            if (continues != 0)
                return;
            var line = text.ToString();
            text.Clear();
            if (line.StartsWith("error in ", StringComparison.Ordinal))
                LuaLog.Error("Lua " + line);
            else
                LuaLog.Warning("Lua warning: " + line);
        }
        catch (Exception e)
        {
            // Nothing may escape into Lua's C code.
            Console.Error.WriteLine("Lua warning could not be logged: " + e.Message);
        }
    }
}
