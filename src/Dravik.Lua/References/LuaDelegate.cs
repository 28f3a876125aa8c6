namespace Dravik.Lua.References;

/// <summary>
/// Base of the objects behind host delegates made from Lua functions: holds the function and the optional
/// <c>self</c> table. A delegate kind derives from it with two methods of the delegate's signature, <c>Call</c>
/// (arguments as given) and <c>CallWithSelf</c> (<see cref="Self"/> first), built on <see cref="Function"/>'s
/// protected calls, for example
/// <code>
/// sealed class TextAction(LuaFunctionRef f, LuaTableRef? s) : LuaDelegate(f, s)
/// {
///     public void Call(string t) => Function.Call(t);
///     public void CallWithSelf(string t) => Function.Call(Self, t);
/// }
/// </code>
/// </summary>
public abstract class LuaDelegate(LuaFunctionRef function, LuaTableRef? self)
{
    /// <summary>The Lua function called.</summary>
    public LuaFunctionRef Function { get; } = function;

    /// <summary>The table passed as first argument by <c>CallWithSelf</c>, or null.</summary>
    public LuaTableRef? Self { get; } = self;

    /// <summary>The delegate made for this object (its method is <c>Call</c> or <c>CallWithSelf</c>).</summary>
    public Delegate? Bound { get; internal set; }

    /// <summary>How many handed-out delegates share this object; its references are released when it reaches 0.</summary>
    internal int Uses { get; set; } = 1;

    internal (Type Kind, IntPtr Function, IntPtr Self) Key { get; set; }

    /// <summary>Releases the function and <c>self</c> references.</summary>
    internal void Release()
    {
        Function.Dispose();
        Self?.Dispose();
    }
}
