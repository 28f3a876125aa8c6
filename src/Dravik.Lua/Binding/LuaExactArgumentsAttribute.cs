namespace Dravik.Lua.Binding;

/// <summary>
/// Marks a bound method that scripts must call with exactly its parameters, trailing nil values written out:
/// fewer or more arguments fail with the bridge's invalid-arguments error. Without it, a missing trailing argument
/// counts as nil, as Lua's own calls do. Costs a counted (vararg) call instead of the fixed-arity fast path.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class LuaExactArgumentsAttribute : Attribute;
