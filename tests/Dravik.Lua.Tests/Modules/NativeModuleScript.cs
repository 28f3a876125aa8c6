using Dravik.Lua.Interop;
using Dravik.Lua.Modules.Lpeg;
using Dravik.Lua.Modules.Protobuf;
using KeraLua;
using LuaState = KeraLua.Lua;

namespace Dravik.Lua.Tests.Modules;

/// <summary>
/// A Lua state with the standard libraries, the error boundary and the native modules registered, plus
/// <c>show(...)</c>: a deterministic text form of values (strings quoted, table keys sorted) to compare results.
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

    public LuaState Lua { get; } = new();

    public NativeModuleScript()
    {
        Lua.OpenLibs();
        LuaBoundary.Install(Lua);
        LpegModule.Register(Lua);
        PbModule.Register(Lua);
        Run(Prelude);
    }

    /// <summary>Runs a chunk; fails the test with the Lua message if it raises.</summary>
    public void Run(string code)
    {
        var status = Lua.LoadString(code, "=test");
        if (status == LuaStatus.OK)
            status = Lua.PCall(0, 0, 0);
        if (status != LuaStatus.OK)
        {
            string message = Lua.ToString(-1);
            Lua.Pop(1);
            Assert.Fail("Lua error: " + message);
        }
    }

    /// <summary>Evaluates a Lua expression list and returns <c>show</c> of its values.</summary>
    public string Eval(string expressions) => Call("return show(" + expressions + ")");

    /// <summary>Runs a chunk returning one value and returns that value as text.</summary>
    public string Call(string chunk)
    {
        var status = Lua.LoadString(chunk, "=test");
        if (status == LuaStatus.OK)
            status = Lua.PCall(0, 1, 0);
        string text = Lua.ToString(-1);
        Lua.Pop(1);
        if (status != LuaStatus.OK)
            Assert.Fail("Lua error: " + text);
        return text;
    }

    /// <summary>Runs a chunk that must raise; returns the error message.</summary>
    public string Error(string chunk)
    {
        string result = Call("local ok, e = pcall(function() " + chunk + "\nend) if ok then return '<no error>' end return tostring(e)");
        Assert.NotEqual("<no error>", result);
        return result;
    }

    public void Dispose() => Lua.Dispose();
}
