using static Dravik.Lua.Interop.LuaApi;

namespace Dravik.Lua.Modules.Socket;

/// <summary>
/// Socket objects as Lua sees them: a full userdata holding only a handle into <see cref="SocketHandles"/>, whose
/// metatable is the one of its class (registered under the class name). Changing class swaps the metatable.
/// </summary>
internal static unsafe class SocketObject
{
    /// <summary>Pushes a new object of class <paramref name="kind"/> for <paramref name="socket"/>.</summary>
    public static void Push(IntPtr l, ManagedSocket socket, SocketClass kind)
    {
        var handle = (long*)NewUserData(l, sizeof(long), 0);
        *handle = SocketHandles.Add(socket);
        SetClass(l, -1, kind);
    }

    /// <summary>Gives the object at <paramref name="index"/> the metatable of <paramref name="kind"/>.</summary>
    public static void SetClass(IntPtr l, int index, SocketClass kind)
    {
        index = AbsIndex(l, index);
        GetField(l, RegistryIndex, SocketClasses.PinnedName(kind));
        SetMetatable(l, index);
    }

    /// <summary>The class and handle of the object at <paramref name="index"/>, or null when it is not one.</summary>
    public static (SocketClass Kind, long Handle)? At(IntPtr l, int index)
    {
        foreach (var kind in SocketClasses.All)
        {
            var data = TestUserData(l, index, SocketClasses.PinnedName(kind));
            if (data != null)
                return (kind, *(long*)data);
        }
        return null;
    }

    /// <summary>The socket of the method's self argument, which must be of one of the <paramref name="group"/>
    /// classes; otherwise the library's "X expected" error.</summary>
    public static T Self<T>(IntPtr l, string method, SocketClass[] group) where T : ManagedSocket
    {
        var found = At(l, 1);
        if (found is not { } self || Array.IndexOf(group, self.Kind) < 0)
            throw ModuleApi.BadArgument(1, method, $"{SocketClasses.Expected(group)} expected");
        return SocketHandles.Get(self.Handle) as T
            ?? throw ModuleApi.BadArgument(1, method, $"{SocketClasses.Expected(group)} expected");
    }
}
