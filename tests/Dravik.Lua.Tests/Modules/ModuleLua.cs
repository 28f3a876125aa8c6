using Dravik.Lua.Interop;
using Dravik.Lua.Modules.Bit;
using Dravik.Lua.Modules.Json;
using Dravik.Lua.Modules.Socket;
using KeraLua;
using LuaState = KeraLua.Lua;

namespace Dravik.Lua.Tests.Modules;

/// <summary>A Lua state with the standard libraries, the error boundary and the native modules registered.</summary>
internal sealed class ModuleLua : IDisposable
{
    public ModuleLua()
    {
        State = new LuaState { Encoding = System.Text.Encoding.UTF8 };
        State.OpenLibs();
        LuaBoundary.Install(State);
        JsonModule.Register(State);
        SafeJsonModule.Register(State);
        BitModule.Register(State);
        SocketCoreModule.Register(State);
    }

    public LuaState State { get; }

    /// <summary>Runs <paramref name="code"/> and returns its first result through <c>tostring</c>.</summary>
    public string Eval(string code)
    {
        var (ok, text) = TryRun(code);
        Assert.True(ok, text);
        return text;
    }

    /// <summary>Runs <paramref name="code"/>, which must fail, and returns the error message.</summary>
    public string ErrorOf(string code)
    {
        var (ok, text) = TryRun(code);
        Assert.False(ok, "expected an error, got " + text);
        return text;
    }

    public (bool Ok, string Text) TryRun(string code)
    {
        State.SetTop(0);
        if (State.LoadString(code, "=test") != LuaStatus.OK)
            return (false, State.ToString(-1));
        var status = State.PCall(0, 1, 0);
        State.GetGlobal("tostring");
        State.Insert(-2);
        State.PCall(1, 1, 0);
        var text = State.ToString(-1);
        State.SetTop(0);
        return (status == LuaStatus.OK, text);
    }

    public void Dispose() => State.Dispose();
}
