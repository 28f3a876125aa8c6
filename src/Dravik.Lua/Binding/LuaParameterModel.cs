namespace Dravik.Lua.Binding;

/// <summary>A parameter.</summary>
public sealed record LuaParameterModel(string Name, string Type, bool IsOptional);
