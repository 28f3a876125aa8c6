namespace Dravik.Lua.Binding;

/// <summary>One overload: parameters (without the object for instance functions) and result type ("nil" for none).</summary>
public sealed record LuaSignatureModel(IReadOnlyList<LuaParameterModel> Parameters, string Returns);
