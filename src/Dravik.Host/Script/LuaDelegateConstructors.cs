/*
 * Wraps a Lua chunk as a function and calls it once with the names as a sequence; Dravik.Delegates
 * must already exist, or nothing is added.
 */
using Dravik.Lua;

namespace Dravik.Host.Script;

/// <summary>Adds to <c>Dravik.Delegates</c> one constructor per delegate kind, each a call of its <c>Create</c>.</summary>
internal static class LuaDelegateConstructors
{
    /// <summary>
    /// Each pass has its own local name, so each closure keeps its own kind; rawset bypasses any
    /// __newindex on the module.
    /// </summary>
    private const string Script = """
        local names = ...
        local module = Dravik and Dravik.Delegates
        if module == nil then return end
        local create = module.Create
        for i = 1, #names do
          local name = names[i]
          rawset(module, name, function(fn, self) return create(name, fn, self) end)
        end
        """;

    public static void Install(LuaScriptState state, IEnumerable<string> names)
    {
        // Running this text only returns the function; its body runs at the call below.
        var install = state.DoString("return function(...) " + Script + " end", "=delegates")[0] as Lua.References.LuaFunctionRef;
        using (install)
        {
            var list = LuaSequence.FromArray(state, [.. names]);
            // The closures hold the name strings, not this table, so its reference can go after
            // the call.
            using (list)
                install!.Call(list);
        }
    }
}
