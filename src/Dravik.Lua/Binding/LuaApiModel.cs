namespace Dravik.Lua.Binding;

/// <summary>What a binding list exposes to scripts: the source of annotation stubs and of the API reference.</summary>
/// <param name="Classes">Bound classes, static libraries and value types, in registration order.</param>
public sealed record LuaApiModel(IReadOnlyList<LuaClassModel> Classes)
{
    /// <summary>Both models' classes, <paramref name="other"/>'s after these.</summary>
    public LuaApiModel Concat(LuaApiModel other) => new([.. Classes, .. other.Classes]);
}
