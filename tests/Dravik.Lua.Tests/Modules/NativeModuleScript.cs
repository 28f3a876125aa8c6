using Dravik.Lua.Interop;
using Dravik.Lua.Modules.Bit;
using Dravik.Lua.Modules.Json;
using Dravik.Lua.Modules.Lpeg;
using Dravik.Lua.Modules.Protobuf;
using Dravik.Lua.Modules.Socket;
using KeraLua;
using LuaState = KeraLua.Lua;

namespace Dravik.Lua.Tests.Modules;

/// <summary>
/// A Lua state with the standard libraries, the error boundary and every native module registered (json, safe
/// json, bit, socket core, lpeg and pb; <c>lpeg</c> and <c>pb</c> are also globals), plus <c>show(...)</c>: a
/// deterministic text form of values (strings quoted, table keys sorted) to compare results.
/// </summary>
public sealed class NativeModuleScript : IDisposable
{
    private const string Prelude = """
        local function ser(v, depth)
          local t = type(v)
          if t == 'string' then return string.format('%q', v) end
          if t ~= 'table' then return tostring(v) end
          if depth > 8 then return '{...}' end
          local keys = {}
          for k in pairs(v) do keys[#keys + 1] = k end
          table.sort(keys, function(a, b)
            local ta, tb = type(a), type(b)
            if ta ~= tb then return ta < tb end
            return a < b
          end)
          local parts, n = {}, #v
          for i = 1, n do parts[#parts + 1] = ser(v[i], depth + 1) end
          for _, k in ipairs(keys) do
            if not (math.type(k) == 'integer' and k >= 1 and k <= n) then
              local key = type(k) == 'string' and k or '[' .. ser(k, depth + 1) .. ']'
              parts[#parts + 1] = key .. '=' .. ser(v[k], depth + 1)
            end
          end
          return '{' .. table.concat(parts, ',') .. '}'
        end
        function show(...)
          local out = {}
          for i = 1, select('#', ...) do out[i] = ser((select(i, ...)), 0) end
          return table.concat(out, ' ')
        end
        lpeg = require 'lpeg'
        pb = require 'pb'
        """;

    public LuaState State { get; } = new() { Encoding = System.Text.Encoding.UTF8 };

    public NativeModuleScript()
    {
        State.OpenLibs();
        LuaBoundary.Install(State);
        JsonModule.Register(State);
        SafeJsonModule.Register(State);
        BitModule.Register(State);
        SocketCoreModule.Register(State);
        LpegModule.Register(State);
        PbModule.Register(State);
        Run(Prelude);
    }

    /// <summary>Runs a chunk; fails the test with the Lua message if it raises.</summary>
    public void Run(string code)
    {
        var (ok, text) = TryRun(code);
        Assert.True(ok, "Lua error: " + text);
    }

    /// <summary>Runs a chunk and returns its first result through <c>tostring</c>; fails the test if it raises.</summary>
    public string Eval(string code)
    {
        var (ok, text) = TryRun(code);
        Assert.True(ok, "Lua error: " + text);
        return text;
    }

    /// <summary>Evaluates a Lua expression list and returns <c>show</c> of its values.</summary>
    public string Show(string expressions) => Eval("return show(" + expressions + ")");

    /// <summary>Runs a chunk that must raise; returns the error message (through <c>tostring</c>).</summary>
    public string ErrorOf(string code)
    {
        var (ok, text) = TryRun(code);
        Assert.False(ok, "expected an error, got " + text);
        return text;
    }

    /// <summary>Runs a chunk in protected mode: whether it succeeded, and its first result or its error, through
    /// <c>tostring</c> (a chunk that does not compile fails with the compiler's message).</summary>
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
