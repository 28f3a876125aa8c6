using Dravik.Lua.Interop;
using Dravik.Lua.References;

namespace Dravik.Host.Script;

/// <summary>
/// Makes host delegates from Lua functions for scripts (<c>Dravik.Delegates</c>): <c>Create(kind, fn, self)</c>, and
/// one constructor per kind of <see cref="DelegateFactory.Kinds"/>, such as <c>Dravik.Delegates.TweenCallback(fn)</c>.
/// </summary>
public static class LuaDelegates
{
    /// <summary>A delegate of the kind named <paramref name="kind"/> calling <paramref name="function"/>.</summary>
    public static Delegate Create(string kind, LuaFunctionRef? function, LuaTableRef? self)
    {
        var type = DelegateFactory.TypeNamed(kind);
        if (type == null)
        {
            function?.Dispose();
            self?.Dispose();
            throw new LuaScriptException("Delegate " + kind + " not register");
        }
        return DelegateFactory.CreateDelegate(type, function, self);
    }
}
