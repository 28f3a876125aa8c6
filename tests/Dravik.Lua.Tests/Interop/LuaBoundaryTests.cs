/*
 * Follows a managed exception from a native Lua callback until it becomes an ordinary Lua error.
 * The test installs the boundary on a raw KeraLua state, registers a callback with PushChecked,
 * and calls it from Lua chunks with and without a valid argument.
 */
using System.Runtime.InteropServices;
using Dravik.Lua.Interop;
using KeraLua;
using LuaState = KeraLua.Lua;

namespace Dravik.Lua.Tests.Interop;

public unsafe class LuaBoundaryTests
{
    [UnmanagedCallersOnly]
    private static int Half(IntPtr l)
    {
        // No exception may leave an UnmanagedCallersOnly method, so the whole body is guarded and
        // Fail's return value takes the place of the result count.
        try
        {
            var lua = LuaState.FromIntPtr(l);
            if (!lua.IsNumber(1))
                throw new LuaScriptException("bad argument #1 to 'half' (number expected, got " + lua.TypeName(1) + ")");
            lua.PushNumber(lua.ToNumber(1) / 2);
            return 1;
        }
        catch (Exception e)
        {
            return LuaBoundary.Fail(l, e);
        }
    }

    private static string Run(LuaState lua, string code)
    {
        Assert.Equal(LuaStatus.OK, lua.LoadString(code, "=test"));
        Assert.Equal(LuaStatus.OK, lua.PCall(0, 1, 0));
        return lua.ToString(-1);
    }

    [Fact]
    public void FailureRaisesAtTheCallersLineAndPcallCatchesIt()
    {
        using var lua = new LuaState();
        lua.OpenLibs();
        LuaBoundary.Install(lua);
        LuaBoundary.PushChecked(lua, &Half);
        lua.SetGlobal("half");

        Assert.Equal("2.5", Run(lua, "return tostring(half(5))"));
        // The newline in the chunk puts half() on its second line, hence "test:2:".
        Assert.Equal("false test:2: bad argument #1 to 'half' (number expected, got no value)",
            Run(lua, "local ok, e = pcall(function()\n local r = half() return r end)\nreturn tostring(ok) .. ' ' .. e"));
    }
}
