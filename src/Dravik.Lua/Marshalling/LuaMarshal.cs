namespace Dravik.Lua.Marshalling;

/// <summary>
/// Per-type push and read functions that the host or generated bindings install for types the bridge does not know
/// (the engine's vectors, for example), so that typed calls such as <c>LuaFunctionRef.Call(position)</c> push them
/// without boxing.
/// </summary>
public static unsafe class LuaMarshal<T>
{
    /// <summary>Pushes a <typeparamref name="T"/>; null when the type has no special pusher.</summary>
    public static delegate*<IntPtr, T, void> Pusher { get; set; }

    /// <summary>Reads a <typeparamref name="T"/> at a stack index; null when the type has no special reader.</summary>
    public static delegate*<IntPtr, int, T> Reader { get; set; }
}
