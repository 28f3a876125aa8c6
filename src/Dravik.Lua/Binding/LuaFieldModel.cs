namespace Dravik.Lua.Binding;

/// <summary>A variable or constant.</summary>
public sealed record LuaFieldModel(string Name, string Type, bool IsStatic, bool IsWritable, bool IsConstant);
