using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Dravik.Lua.Modules;

// Entries the pattern (lpeg) and protobuf (pb) modules add: stack shuffles, user values, protected calls,
// fields by pre-encoded name, handle-holding userdata, and out-parameter forms of the conversions.
internal static unsafe partial class ModuleApi
{
    public const int MultipleResults = -1;

    [LibraryImport(Library, EntryPoint = "lua_absindex"), SuppressGCTransition]
    public static partial int AbsIndex(IntPtr l, int index);

    [LibraryImport(Library, EntryPoint = "lua_copy"), SuppressGCTransition]
    public static partial void Copy(IntPtr l, int from, int to);

    [LibraryImport(Library, EntryPoint = "lua_pushstring")]
    public static partial byte* PushCString(IntPtr l, byte* s);

    [LibraryImport(Library, EntryPoint = "lua_setfield")]
    public static partial void SetField(IntPtr l, int index, byte* key);

    [LibraryImport(Library, EntryPoint = "lua_getiuservalue")]
    public static partial int GetUserValue(IntPtr l, int index, int n);

    [LibraryImport(Library, EntryPoint = "lua_setiuservalue")]
    public static partial int SetUserValue(IntPtr l, int index, int n);

    [LibraryImport(Library, EntryPoint = "lua_pcallk")]
    private static partial int PCallK(IntPtr l, int argCount, int resultCount, int errorFunction, IntPtr context, IntPtr continuation);

    /// <summary><c>lua_pcall</c>: the only way managed code calls into Lua.</summary>
    public static int PCall(IntPtr l, int argCount, int resultCount) => PCallK(l, argCount, resultCount, 0, 0, 0);

    public static void Pop(IntPtr l, int n) => SetTop(l, -n - 1);

    public static void Remove(IntPtr l, int index)
    {
        Rotate(l, index, -1);
        Pop(l, 1);
    }

    public static long ToIntegerX(IntPtr l, int index, out int isNumber)
    {
        int result;
        long value = ToIntegerX(l, index, &result);
        isNumber = result;
        return value;
    }

    public static double ToNumberX(IntPtr l, int index, out int isNumber)
    {
        int result;
        double value = ToNumberX(l, index, &result);
        isNumber = result;
        return value;
    }

    /// <summary>The bytes of a string value (numbers converted in place), empty for other types.</summary>
    public static ReadOnlySpan<byte> ToSpan(IntPtr l, int index) => ToBytes(l, index, out _);

    /// <summary>A pinned, NUL-terminated UTF-8 copy of <paramref name="name"/>, for the by-pointer field calls.</summary>
    public static byte[] PinnedName(string name)
    {
        int n = System.Text.Encoding.UTF8.GetByteCount(name);
        var bytes = GC.AllocateArray<byte>(n + 1, pinned: true);
        System.Text.Encoding.UTF8.GetBytes(name, bytes);
        return bytes;
    }

    public static byte* Address(byte[] pinned) => (byte*)Unsafe.AsPointer(ref MemoryMarshal.GetArrayDataReference(pinned));

    /// <summary>
    /// The <c>__gc</c> of userdata that hold a <see cref="GCHandle"/> in their first pointer-sized bytes: frees the
    /// handle once (the slot is cleared, so a resurrected userdata is harmless).
    /// </summary>
    [UnmanagedCallersOnly]
    public static int CollectHandle(IntPtr l)
    {
        var slot = (IntPtr*)ToUserData(l, 1);
        if (slot != null && *slot != IntPtr.Zero)
        {
            GCHandle.FromIntPtr(*slot).Free();
            *slot = IntPtr.Zero;
        }
        return 0;
    }
}
