using Dravik.Lua;
using Dravik.Lua.Binding;
using Dravik.Lua.Values;

namespace Dravik.Host.Script;

/// <summary>
/// Registers into a Lua state every class scripts may use: the bridge's profiling helper (<c>LuaProfiler</c>,
/// installed with the state), the host's classes in the global table, the engine's types in <c>Dravik.Engine</c>
/// and the delegate constructors in <c>Dravik.Delegates</c>. The wrappers are generated at compile time from
/// <see cref="HostBindings"/>; nothing on a call path uses reflection.
/// </summary>
public static class LuaBinder
{
    /// <summary>Everything <see cref="Bind"/> exposes, for the API reference and the annotation stubs.</summary>
    public static LuaApiModel ApiModel => HostBindings.ApiModel;

    /// <summary>Registers the classes into <paramref name="state"/>, in their order.</summary>
    public static void Bind(LuaScriptState state) => HostBindings.Bind(state);

    /// <summary>Writes the Lua language-server stubs of everything bound to "dravik.lua" in <paramref name="outFolder"/>; returns the file's path.</summary>
    public static string WriteAnnotations(string outFolder)
    {
        var path = Path.Combine(outFolder, "dravik.lua");
        LuaAnnotationWriter.WriteFile(ApiModel, path, LuaValueTypeMembers.Read(LuaValueTypes.Names));
        return path;
    }

    /// <summary>Writes the Markdown reference of everything bound (docs/lua-api.md is this text).</summary>
    public static void WriteReference(TextWriter output) => LuaApiReferenceWriter.Write(ApiModel, output);
}
