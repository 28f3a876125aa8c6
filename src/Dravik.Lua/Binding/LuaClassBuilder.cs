using Dravik.Lua.Interop;
using KeraLua;

namespace Dravik.Lua.Binding;

/// <summary>
/// Adds the members of one class or static library. Functions are C functions that follow the error boundary rule
/// (they return <see cref="LuaBoundary.Fail(IntPtr, string)"/> instead of raising); instance members receive the
/// object as argument 1. Dispose (or <see cref="End"/>) when done.
/// </summary>
public sealed unsafe class LuaClassBuilder : IDisposable
{
    private readonly LuaScriptState state;
    private int recordRef;

    internal LuaClassBuilder(LuaScriptState state, int recordRef, string name)
    {
        this.state = state;
        this.recordRef = recordRef;
        Name = name;
    }

    /// <summary>The class's Lua name.</summary>
    public string Name { get; }

    internal int RecordRef => recordRef;

    /// <summary>Adds a function of any arity (used for overload sets and optional parameters).</summary>
    public LuaClassBuilder Function(string name, delegate* unmanaged<IntPtr, int> function)
    {
        Begin("methods");
        LuaBoundary.PushChecked(state.Lua, function);
        return StoreFunction(name);
    }

    /// <summary>
    /// Adds a function always called with <paramref name="arguments"/> arguments (the object counts for instance
    /// members) that returns at most <paramref name="results"/> values: the fast fixed-arity wrapper. More arguments
    /// fail with <paramref name="invalidArguments"/>.
    /// </summary>
    public LuaClassBuilder Function(string name, delegate* unmanaged<IntPtr, int> function, int arguments, int results,
        string invalidArguments)
    {
        Begin("methods");
        LuaBoundary.PushCheckedFixed(state.Handle, function, 0, arguments, results, invalidArguments);
        return StoreFunction(name);
    }

    /// <summary>Adds an instance variable: the getter receives the object, the setter the object and the value.</summary>
    public LuaClassBuilder Variable(string name, delegate* unmanaged<IntPtr, int> getter,
        delegate* unmanaged<IntPtr, int> setter = null) => Accessors("getters", "setters", name, getter, setter);

    /// <summary>Adds a static variable: the getter receives nothing, the setter the value.</summary>
    public LuaClassBuilder StaticVariable(string name, delegate* unmanaged<IntPtr, int> getter,
        delegate* unmanaged<IntPtr, int> setter = null) => Accessors("sgetters", "ssetters", name, getter, setter);

    /// <summary>Adds a constant number.</summary>
    public LuaClassBuilder Constant(string name, double value)
    {
        PushConstantTable();
        state.Lua.PushNumber(value);
        return StoreRaw(name);
    }

    /// <summary>Adds a constant integer.</summary>
    public LuaClassBuilder Constant(string name, long value)
    {
        PushConstantTable();
        state.Lua.PushInteger(value);
        return StoreRaw(name);
    }

    /// <summary>Adds a constant boolean.</summary>
    public LuaClassBuilder Constant(string name, bool value)
    {
        PushConstantTable();
        state.Lua.PushBoolean(value);
        return StoreRaw(name);
    }

    /// <summary>Adds a constant text.</summary>
    public LuaClassBuilder Constant(string name, string? value)
    {
        PushConstantTable();
        if (value == null) state.Lua.PushNil(); else state.Lua.PushString(value);
        return StoreRaw(name);
    }

    /// <summary>Sets a metamethod of the instances ("__tostring", "__eq", "__len" ...), checked like a function.</summary>
    public LuaClassBuilder MetaMethod(string name, delegate* unmanaged<IntPtr, int> function)
    {
        Begin("meta");
        LuaBoundary.PushChecked(state.Lua, function);
        state.Lua.SetField(-2, name);
        state.Lua.Pop(2);
        return this;
    }

    /// <summary>Ends the registration.</summary>
    public void End() => Dispose();

    /// <inheritdoc cref="End"/>
    public void Dispose()
    {
        if (recordRef == LuaApi.NoRef)
            return;
        state.Lua.Unref(LuaRegistry.Index, recordRef);
        recordRef = LuaApi.NoRef;
    }

    private LuaClassBuilder Accessors(string getters, string setters, string name,
        delegate* unmanaged<IntPtr, int> getter, delegate* unmanaged<IntPtr, int> setter)
    {
        Begin(getters);
        LuaApi.PushCClosure(state.Handle, getter, 0);
        state.Lua.SetField(-2, name);
        state.Lua.Pop(2);
        if (setter != null)
        {
            Begin(setters);
            LuaApi.PushCClosure(state.Handle, setter, 0);
            state.Lua.SetField(-2, name);
            state.Lua.Pop(2);
        }
        return this;
    }

    // Stack after Begin: record, member table.
    private void Begin(string table)
    {
        if (recordRef == LuaApi.NoRef)
            throw new InvalidOperationException("class " + Name + " was already ended");
        var lua = state.Lua;
        lua.RawGetInteger(LuaRegistry.Index, recordRef);
        lua.GetField(-1, table);
    }

    // Constants sit beside the class table, not in it, so an assignment reaches __newindex and is refused.
    private void PushConstantTable() => Begin("consts");

    // The function on top goes into the methods table and, for direct calls like Class.Name(...), the class table.
    private LuaClassBuilder StoreFunction(string name)
    {
        var lua = state.Lua;
        lua.PushCopy(-1);
        lua.SetField(-3, name);
        lua.GetField(-3, "cls");
        lua.Insert(-2);
        lua.PushString(name);
        lua.Insert(-2);
        lua.RawSet(-3);
        lua.Pop(3);
        return this;
    }

    private LuaClassBuilder StoreRaw(string name)
    {
        var lua = state.Lua;
        lua.PushString(name);
        lua.Insert(-2);
        lua.RawSet(-3);
        lua.Pop(2);
        return this;
    }
}
