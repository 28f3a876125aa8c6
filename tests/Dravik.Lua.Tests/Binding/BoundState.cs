/*
 * Opens a Lua state, binds the sample types into it and registers how a Lua function becomes an
 * Action<string>. The caller owns the state and disposes it.
 */
using Dravik.Lua.References;

namespace Dravik.Lua.Tests.Binding;

/// <summary>A test state with the sample bindings, the Action&lt;string&gt; delegate kind and a destroyed hook.</summary>
public static class BoundState
{
    internal sealed class TextAction(LuaFunctionRef function, LuaTableRef? self) : LuaDelegate(function, self)
    {
        public void Call(string text) => Function.Call(text);

        public void CallWithSelf(string text) => Function.Call(Self, text);
    }

    internal static readonly Action<string> NoOpText = _ => { };

    public static LuaTestState Create()
    {
        var lua = new LuaTestState();
        SampleBindings.Bind(lua.State);
        // Without a self table the function gets the text alone; with one, the table goes first,
        // as a Lua method declared with a colon expects.
        lua.State.Delegates.Register<Action<string>>(
            (f, s) => s == null ? new TextAction(f, null).Call : new TextAction(f, s).CallWithSelf, NoOpText);
        return lua;
    }
}
