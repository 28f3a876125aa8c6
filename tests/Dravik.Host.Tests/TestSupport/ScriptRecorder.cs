using Dravik.Lua;
using Dravik.Lua.References;

namespace Dravik.Host.Tests.TestSupport;

/// <summary>
/// A Lua state whose recording functions note each call as "name(arg1, arg2, ...)" in order, so tests can
/// hand real script callbacks to the managers and read back what the scripts received.
/// </summary>
public sealed class ScriptRecorder : IDisposable
{
    private readonly LuaScriptState state = new();

    public ScriptRecorder()
    {
        state.DoString("""
            calls = {}
            function recorder(name)
              return function(...)
                local args = {}
                for i = 1, select('#', ...) do args[i] = tostring((select(i, ...))) end
                calls[#calls + 1] = name .. '(' .. table.concat(args, ', ') .. ')'
              end
            end
            """);
    }

    /// <summary>A function that records its calls under <paramref name="name"/>.</summary>
    public LuaFunctionRef Function(string name) =>
        (LuaFunctionRef)state.DoString($"return recorder('{name}')")[0]!;

    /// <summary>A function that raises a Lua error.</summary>
    public LuaFunctionRef Failing() => (LuaFunctionRef)state.DoString("return function() error('script broke') end")[0]!;

    /// <summary>The calls so far, in order.</summary>
    public IReadOnlyList<string> Calls
    {
        get
        {
            var joined = (string)state.DoString("return table.concat(calls, '\\n')")[0]!;
            return joined.Length == 0 ? [] : joined.Split('\n');
        }
    }

    public void Dispose() => state.Dispose();
}
