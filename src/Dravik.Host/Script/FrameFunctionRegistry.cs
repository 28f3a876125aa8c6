using Dravik.Lua.Interop;
using Dravik.Lua.References;

namespace Dravik.Host.Script;

/// <summary>
/// Lua functions stored under a tip and called in one pass, in the order they were added. A pass calls what was
/// registered when it began: a function added during the pass waits for the next one; a function removed or replaced
/// during the pass is not called any more. Removed and replaced functions are released at once. Each function is
/// protected on its own: its error is logged with the tip and the traceback (once: repeats are counted, see
/// <see cref="ScriptErrors"/>), and the others still run. Passes
/// allocate nothing unless a function fails.
/// </summary>
internal sealed class FrameFunctionRegistry(string kind)
{
    private readonly Dictionary<string, LuaFunctionRef> functions = new(StringComparer.Ordinal);
    private readonly List<KeyValuePair<string, LuaFunctionRef>> pass = [];
    private bool changed;

    public int Count => functions.Count;

    public bool Contains(string tip) => functions.ContainsKey(tip);

    /// <summary>Stores <paramref name="function"/> under <paramref name="tip"/>, releasing a function stored there.</summary>
    public void Set(string tip, LuaFunctionRef function)
    {
        if (functions.TryGetValue(tip, out var old) && !ReferenceEquals(old, function))
            old.Dispose();
        functions[tip] = function;
        changed = true;
    }

    /// <summary>Removes and releases the function under <paramref name="tip"/>; false when there is none.</summary>
    public bool Remove(string tip)
    {
        if (!functions.Remove(tip, out var old))
            return false;
        old.Dispose();
        changed = true;
        return true;
    }

    /// <summary>Removes and releases every function.</summary>
    public void Clear()
    {
        foreach (var function in functions.Values)
            function.Dispose();
        functions.Clear();
        changed = true;
    }

    /// <summary>Calls every function with <paramref name="seconds"/>.</summary>
    public void Run(float seconds)
    {
        if (changed)
        {
            pass.Clear();
            pass.AddRange(functions);
            changed = false;
        }
        for (var i = 0; i < pass.Count; i++)
        {
            var (tip, function) = pass[i];
            if (changed && !(functions.TryGetValue(tip, out var current) && ReferenceEquals(current, function)))
                continue;
            try
            {
                function.Call(seconds);
            }
            catch (LuaScriptException e)
            {
                ScriptErrors.Report($"{kind} function '{tip}'", e);
            }
        }
    }
}
