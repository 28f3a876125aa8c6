using Dravik.Lua.Interop;
using Dravik.Lua.Marshalling;

namespace Dravik.Lua.References;

/// <summary>
/// A reference to a Lua function that managed code calls. Every call is protected (<c>lua_pcall</c> with a traceback
/// handler); a Lua error throws <see cref="LuaScriptException"/> with the message and the Lua traceback. The typed
/// overloads push numbers, booleans, texts and types with a <see cref="LuaMarshal{T}"/> pusher without allocating.
/// Same release rule as <see cref="LuaRef"/>. Main thread only.
/// </summary>
public sealed class LuaFunctionRef : LuaRef
{
    private LuaFunctionRef(IntPtr l) : base(l)
    {
    }

    /// <summary>A reference to the function at <paramref name="index"/>; null for nil; throws for other values.</summary>
    public static LuaFunctionRef? FromStack(IntPtr l, int index)
    {
        var type = LuaApi.Type(l, index);
        if (type == LuaApi.TypeNil || type == LuaApi.TypeNone)
            return null;
        if (type != LuaApi.TypeFunction)
            throw new LuaScriptException("function expected, got " + LuaStack.TypeName(l, index));
        LuaApi.PushValue(l, index);
        return new LuaFunctionRef(l);
    }

    // Stack while calling: [top] handler, function, arguments...
    private int Begin(out IntPtr l)
    {
        l = MainThread();
        var top = LuaApi.GetTop(l);
        LuaApi.RawGetI(l, LuaApi.RegistryIndex, State.TracebackRef);
        Push(l);
        return top;
    }

    private static void Finish(IntPtr l, int top, int arguments)
    {
        if (LuaApi.PCall(l, arguments, 0, top + 1) != 0)
            LuaScriptState.ThrowTop(l, top);
        LuaApi.SetTop(l, top);
    }

    private static TResult FinishWithResult<TResult>(IntPtr l, int top, int arguments)
    {
        if (LuaApi.PCall(l, arguments, 1, top + 1) != 0)
            LuaScriptState.ThrowTop(l, top);
        var result = LuaStack.To<TResult>(l, -1);
        LuaApi.SetTop(l, top);
        return result;
    }

    /// <summary>Calls the function without arguments.</summary>
    public void Call()
    {
        var top = Begin(out var l);
        Finish(l, top, 0);
    }

    /// <summary>Calls the function with one argument.</summary>
    public void Call<T1>(T1 a)
    {
        var top = Begin(out var l);
        LuaStack.Push(l, a);
        Finish(l, top, 1);
    }

    /// <summary>Calls the function with two arguments.</summary>
    public void Call<T1, T2>(T1 a, T2 b)
    {
        var top = Begin(out var l);
        LuaStack.Push(l, a);
        LuaStack.Push(l, b);
        Finish(l, top, 2);
    }

    /// <summary>Calls the function with three arguments.</summary>
    public void Call<T1, T2, T3>(T1 a, T2 b, T3 c)
    {
        var top = Begin(out var l);
        LuaStack.Push(l, a);
        LuaStack.Push(l, b);
        LuaStack.Push(l, c);
        Finish(l, top, 3);
    }

    /// <summary>Calls the function with four arguments.</summary>
    public void Call<T1, T2, T3, T4>(T1 a, T2 b, T3 c, T4 d)
    {
        var top = Begin(out var l);
        LuaStack.Push(l, a);
        LuaStack.Push(l, b);
        LuaStack.Push(l, c);
        LuaStack.Push(l, d);
        Finish(l, top, 4);
    }

    /// <summary>Calls the function without arguments and returns its first result.</summary>
    public TResult Invoke<TResult>()
    {
        var top = Begin(out var l);
        return FinishWithResult<TResult>(l, top, 0);
    }

    /// <summary>Calls the function with one argument and returns its first result.</summary>
    public TResult Invoke<T1, TResult>(T1 a)
    {
        var top = Begin(out var l);
        LuaStack.Push(l, a);
        return FinishWithResult<TResult>(l, top, 1);
    }

    /// <summary>Calls the function with two arguments and returns its first result.</summary>
    public TResult Invoke<T1, T2, TResult>(T1 a, T2 b)
    {
        var top = Begin(out var l);
        LuaStack.Push(l, a);
        LuaStack.Push(l, b);
        return FinishWithResult<TResult>(l, top, 2);
    }

    /// <summary>Calls the function with three arguments and returns its first result.</summary>
    public TResult Invoke<T1, T2, T3, TResult>(T1 a, T2 b, T3 c)
    {
        var top = Begin(out var l);
        LuaStack.Push(l, a);
        LuaStack.Push(l, b);
        LuaStack.Push(l, c);
        return FinishWithResult<TResult>(l, top, 3);
    }

    /// <summary>
    /// Calls the function with each element of <paramref name="arguments"/> as one argument and returns all results
    /// (see <see cref="LuaStack.ToAny"/> for their types).
    /// </summary>
    public object?[] Call(params object?[] arguments)
    {
        // The handler, the function and every argument need a slot, and pushing a value-type argument two more for
        // a moment; the fixed-arity calls fit in the slots Lua always keeps free.
        var mainThread = MainThread();
        if (LuaApi.CheckStack(mainThread, arguments.Length + 4) == 0)
            throw new LuaScriptException($"stack overflow (cannot pass {arguments.Length} arguments to a Lua function)");
        var top = Begin(out var l);
        foreach (var argument in arguments)
            LuaStack.PushAny(l, argument);
        return State.CallAndCollect(l, top, arguments.Length);
    }
}
