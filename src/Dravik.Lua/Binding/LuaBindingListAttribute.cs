namespace Dravik.Lua.Binding;

/// <summary>
/// Marks a static partial class as a binding list: the bridge's source generator reads its <see cref="LuaBindAttribute"/>
/// and <see cref="LuaValueTypeAttribute"/> entries and writes into it <c>Bind(LuaScriptState)</c> (registration in
/// attribute order), the checking wrappers, and <c>ApiModel</c> (a <see cref="LuaApiModel"/> of everything bound).
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class LuaBindingListAttribute : Attribute;
