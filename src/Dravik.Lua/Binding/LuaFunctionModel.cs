namespace Dravik.Lua.Binding;

/// <summary>A function and its overloads.</summary>
public sealed record LuaFunctionModel(string Name, bool IsStatic, IReadOnlyList<LuaSignatureModel> Overloads);
