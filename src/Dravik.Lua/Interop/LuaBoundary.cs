using System.Reflection;
using KeraLua;
using LuaState = KeraLua.Lua;

namespace Dravik.Lua.Interop;

/// <summary>
/// The one place where managed failures become Lua errors.
/// <para>
/// A managed C function must never call <c>lua_error</c>: it would longjmp across managed frames, which aborts the
/// process. Instead a failing function returns <see cref="Fail(IntPtr, string)"/>: the error sentinel followed by
/// the message. Every C function is pushed wrapped in a small Lua closure (<c>PushChecked</c>) that sees the
/// sentinel and raises the message with <c>error(msg, 2)</c>, at the level of the script that called, so
/// <c>pcall</c> and error positions behave as scripts expect.
/// </para>
/// <para>
/// The reverse direction has a rule too: managed code calls into Lua only with <c>lua_pcall</c>, never
/// <c>lua_call</c>, because an error in an unprotected call would longjmp out through the managed caller.
/// </para>
/// </summary>
public static unsafe class LuaBoundary
{
    // The sentinel is a light userdata whose address no Lua value can have by accident.
    private static readonly IntPtr Sentinel = System.Runtime.InteropServices.Marshal.AllocHGlobal(1);
    private const string WrapKey = "dravik.boundary.wrap";
    private const string WrapFixedKey = "dravik.boundary.wrapFixed";

    /// <summary>The light userdata value that marks a failed call.</summary>
    public static IntPtr ErrorSentinel => Sentinel;

    /// <summary>
    /// Installs the Lua side of the boundary into <paramref name="state"/>: the sentinel and the checking wrappers.
    /// Call once per state before pushing checked functions.
    /// </summary>
    public static void Install(LuaState state)
    {
        var code = ReadSupportScript("boundary.lua");
        if (state.LoadBuffer(System.Text.Encoding.UTF8.GetBytes(code), "=boundary") != LuaStatus.OK)
            throw new InvalidOperationException("boundary script: " + state.ToString(-1));
        state.PushLightUserData(Sentinel);
        if (state.PCall(1, 2, 0) != LuaStatus.OK)
            throw new InvalidOperationException("boundary script: " + state.ToString(-1));
        state.SetField((int)LuaRegistry.Index, WrapFixedKey);
        state.SetField((int)LuaRegistry.Index, WrapKey);
    }

    /// <summary>
    /// Ends a failing C function: clears its stack, pushes the sentinel and <paramref name="message"/>, and returns
    /// the result count. Use as <c>return LuaBoundary.Fail(L, "bad argument #1 to 'x' (number expected, got nil)");</c>
    /// </summary>
    public static int Fail(IntPtr state, string message)
    {
        var lua = LuaState.FromIntPtr(state);
        lua.SetTop(0);
        lua.PushLightUserData(Sentinel);
        lua.PushString(message);
        return 2;
    }

    /// <summary>Ends a failing C function with the message of <paramref name="exception"/>.
    /// An argument error gets its text here, naming the function as the caller called it.</summary>
    public static int Fail(IntPtr state, Exception exception) => exception is LuaArgumentException bad
        ? Fail(state, LuaBoundaryNames.ArgumentMessage(state, bad.Argument, bad.Detail))
        : Fail(state, exception.Message);

    /// <summary>
    /// Pushes <paramref name="function"/> as a Lua function whose failures raise a Lua error at the caller's level.
    /// The function may have <paramref name="upvalues"/> values pushed before this call; they become its upvalues.
    /// </summary>
    public static void PushChecked(LuaState state, delegate* unmanaged<IntPtr, int> function, int upvalues = 0)
    {
        LuaApi.PushCClosure(state.Handle, function, upvalues);
        WrapTop(state);
    }

    /// <summary>Pushes a delegate-based C function wrapped like the function-pointer <c>PushChecked</c>. Keep the delegate alive.</summary>
    public static void PushChecked(LuaState state, LuaFunction function)
    {
        state.PushCFunction(function);
        WrapTop(state);
    }

    /// <summary>
    /// Pushes <paramref name="function"/> wrapped for a fixed shape: it is called with exactly
    /// <paramref name="arguments"/> arguments and returns at most <paramref name="results"/> values on success.
    /// This wrapper avoids varargs and is markedly faster than <c>PushChecked</c>;
    /// use it for members with one overload of known arity. A call with more arguments fails with
    /// <paramref name="invalidArguments"/>.
    /// </summary>
    public static void PushCheckedFixed(IntPtr state, delegate* unmanaged<IntPtr, int> function, int upvalues,
        int arguments, int results, string invalidArguments)
    {
        LuaApi.PushCClosure(state, function, upvalues);
        var lua = LuaState.FromIntPtr(state);
        lua.GetField((int)LuaRegistry.Index, WrapFixedKey);
        lua.Insert(-2);
        lua.PushInteger(arguments);
        lua.PushInteger(results);
        lua.PushString(invalidArguments);
        if (lua.PCall(4, 1, 0) != LuaStatus.OK)
            throw new InvalidOperationException("wrapping a C function failed: " + lua.ToString(-1));
    }

    /// <summary>True when the value at <paramref name="index"/> is the error sentinel.</summary>
    public static bool IsSentinel(IntPtr state, int index) =>
        LuaApi.Type(state, index) == LuaApi.TypeLightUserData && (IntPtr)LuaApi.ToUserData(state, index) == Sentinel;

    private static void WrapTop(LuaState state)
    {
        state.GetField((int)LuaRegistry.Index, WrapKey);
        state.Insert(-2);
        if (state.PCall(1, 1, 0) != LuaStatus.OK)
            throw new InvalidOperationException("wrapping a C function failed: " + state.ToString(-1));
    }

    internal static string ReadSupportScript(string name)
    {
        var assembly = Assembly.GetExecutingAssembly();
        using var stream = assembly.GetManifestResourceStream("Dravik.Lua.Scripts." + name)
            ?? throw new InvalidOperationException("missing embedded support script " + name);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
