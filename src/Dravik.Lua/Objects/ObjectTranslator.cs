using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Dravik.Lua.Interop;
using Dravik.Lua.Marshalling;

namespace Dravik.Lua.Objects;

/// <summary>
/// Maps managed objects to Lua full userdata. Each userdata holds a handle into this table; the same live object
/// always maps to the same userdata (a weak-valued cache in the registry); the userdata's <c>__gc</c> frees its
/// handle. Objects the host reports as destroyed (<see cref="IsDestroyed"/>) are pushed and read as nil.
/// </summary>
public sealed unsafe class ObjectTranslator
{
    // Layout of the userdata block: a magic word (so foreign userdata is never mistaken for ours) and the handle.
    private const int Magic = 0x44524B31;
    private const int BlockSize = 8;

    private readonly LuaScriptState state;
    private readonly Dictionary<object, int> handleOf = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Type, int> metatableOf = [];
    private readonly Dictionary<Type, int> resolved = [];
    private readonly List<(Type Interface, int Metatable)> boundInterfaces = [];
    private readonly Stack<int> free = new();
    private object?[] objects = new object?[256];
    private int next = 1;
    private int cacheRef;

    /// <summary>
    /// The host's notion of a destroyed object (for example a destroyed scene object). Such objects count as null:
    /// they are pushed as nil and read as null, and members called on their old userdata fail with
    /// "attempt to index Member on a nil value".
    /// </summary>
    public static Func<object, bool>? IsDestroyed { get; set; }

    internal ObjectTranslator(LuaScriptState state)
    {
        this.state = state;
    }

    /// <summary>Number of live object handles (objects currently referenced from Lua).</summary>
    public int Count => handleOf.Count;

    internal int DefaultMetatableRef { get; set; } = LuaApi.NoRef;

    internal void CreateCache()
    {
        var l = state.Handle;
        LuaApi.CreateTable(l, 0, 0);
        LuaApi.CreateTable(l, 0, 1);
        LuaStack.PushUtf8(l, "v"u8);
        fixed (byte* mode = "__mode\0"u8)
            LuaApi.SetField(l, -2, mode);
        LuaApi.SetMetatable(l, -2);
        cacheRef = LuaApi.Ref(l, LuaApi.RegistryIndex);
    }

    /// <summary>Makes instances of <paramref name="type"/> (and of unbound subclasses) use a class metatable.</summary>
    internal void SetMetatable(Type type, int metatableRef)
    {
        metatableOf[type] = metatableRef;
        if (type.IsInterface)
        {
            boundInterfaces.RemoveAll(bound => bound.Interface == type);
            boundInterfaces.Add((type, metatableRef));
        }
        resolved.Clear();
    }

    internal int MetatableRefOf(Type type) => metatableOf[type];

    /// <summary>Pushes <paramref name="value"/> as its userdata (nil for null or destroyed objects).</summary>
    public static void Push(IntPtr l, object? value) => LuaScriptState.FromState(l).Objects.PushObject(l, value);

    /// <summary>The object at <paramref name="index"/>, or null for non-objects and destroyed objects.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static object? ToObject(IntPtr l, int index)
    {
        var value = ToRawObject(l, index);
        return value != null && IsDestroyed is { } destroyed && destroyed(value) ? null : value;
    }

    /// <summary>The object at <paramref name="index"/> even when destroyed; null when the value is not an object.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static object? ToRawObject(IntPtr l, int index)
    {
        if (LuaApi.Type(l, index) != LuaApi.TypeUserData || LuaApi.RawLen(l, index) != BlockSize)
            return null;
        var block = (int*)LuaApi.ToUserData(l, index);
        if (block[0] != Magic)
            return null;
        return LuaScriptState.FromState(l).Objects.objects[block[1]];
    }

    /// <summary>
    /// The receiver of a bound instance member (stack index 1): null when it is not an object, with
    /// <paramref name="destroyed"/> telling whether the host reports it destroyed.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static object? Self(IntPtr l, out bool destroyed)
    {
        var value = ToRawObject(l, 1);
        destroyed = value != null && IsDestroyed is { } hook && hook(value);
        return value;
    }

    /// <summary>True for nil or an object handle (what a parameter of a class type accepts).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsObjectOrNil(IntPtr l, int index)
    {
        var type = LuaApi.Type(l, index);
        return type == LuaApi.TypeNil || (type == LuaApi.TypeUserData && ToRawObject(l, index) != null);
    }

    /// <summary>Pushes <paramref name="value"/> as its userdata (nil for null or destroyed objects).</summary>
    public void PushObject(IntPtr l, object? value)
    {
        if (value == null || (IsDestroyed is { } destroyed && destroyed(value)))
        {
            LuaApi.PushNil(l);
            return;
        }
        LuaApi.RawGetI(l, LuaApi.RegistryIndex, cacheRef);
        if (handleOf.TryGetValue(value, out var existing))
        {
            if (LuaApi.RawGetI(l, -1, existing) == LuaApi.TypeUserData)
            {
                LuaApi.Rotate(l, -2, 1);
                LuaApi.Pop(l, 1);
                return;
            }
            LuaApi.Pop(l, 1);
        }
        // Allocate the userdata before touching the tables: the allocation may run finalizers that free handles.
        var block = (int*)LuaApi.NewUserData(l, BlockSize, 0);
        var handle = Allocate(value);
        block[0] = Magic;
        block[1] = handle;
        LuaApi.RawGetI(l, LuaApi.RegistryIndex, MetatableFor(value.GetType()));
        LuaApi.SetMetatable(l, -2);
        LuaApi.PushValue(l, -1);
        LuaApi.RawSetI(l, -3, handle);
        LuaApi.Rotate(l, -2, 1);
        LuaApi.Pop(l, 1);
    }

    private int Allocate(object value)
    {
        int handle;
        if (free.Count > 0)
            handle = free.Pop();
        else
        {
            handle = next++;
            if (handle >= objects.Length)
                Array.Resize(ref objects, objects.Length * 2);
        }
        objects[handle] = value;
        // A newer userdata for the same object (the old one is waiting for its finalizer) takes over the mapping.
        handleOf[value] = handle;
        return handle;
    }

    private void Free(int handle)
    {
        var value = objects[handle];
        if (value == null)
            return;
        objects[handle] = null;
        if (handleOf.TryGetValue(value, out var current) && current == handle)
            handleOf.Remove(value);
        free.Push(handle);
    }

    private int MetatableFor(Type type)
    {
        if (resolved.TryGetValue(type, out var reference))
            return reference;
        if (metatableOf.TryGetValue(type, out reference))
            return resolved[type] = reference;
        // The nearest bound base class or interface serves an unbound type; the result is cached.
        reference = DefaultMetatableRef;
        for (var t = type.BaseType; t != null; t = t.BaseType)
        {
            if (metatableOf.TryGetValue(t, out var baseRef))
            {
                reference = baseRef;
                break;
            }
        }
        if (reference == DefaultMetatableRef)
        {
            // Bound interfaces in the order they were bound: asking each whether the type implements it needs
            // no reflection over the type's own interface list.
            foreach (var (face, faceRef) in boundInterfaces)
            {
                if (face.IsAssignableFrom(type))
                {
                    reference = faceRef;
                    break;
                }
            }
        }
        return resolved[type] = reference;
    }

    /// <summary>The <c>__gc</c> metamethod of object userdata: frees the handle.</summary>
    [UnmanagedCallersOnly]
    internal static int Collect(IntPtr l)
    {
        try
        {
            if (LuaApi.RawLen(l, 1) == BlockSize)
            {
                var block = (int*)LuaApi.ToUserData(l, 1);
                if (block[0] == Magic && LuaScriptState.TryFromState(l) is { } state)
                {
                    state.Objects.Free(block[1]);
                    block[0] = 0; // a second call, or a use after it, finds no object here
                }
            }
        }
        catch (Exception e)
        {
            LuaLog.Error("object finalizer failed: " + e.Message);
        }
        return 0;
    }

    /// <summary>The <c>__tostring</c> metamethod of object userdata.</summary>
    [UnmanagedCallersOnly]
    internal static int ToText(IntPtr l)
    {
        try
        {
            var value = ToRawObject(l, 1);
            LuaStack.PushString(l, value == null ? "nil" : value.ToString() ?? value.GetType().Name);
            return 1;
        }
        catch (Exception e)
        {
            return LuaBoundary.Fail(l, e);
        }
    }

    /// <summary>The <c>__eq</c> metamethod of object userdata: the same object, or objects that are equal.</summary>
    [UnmanagedCallersOnly]
    internal static int Equal(IntPtr l)
    {
        try
        {
            var a = ToRawObject(l, 1);
            var b = ToRawObject(l, 2);
            LuaApi.PushBoolean(l, a != null && (ReferenceEquals(a, b) || a.Equals(b)) ? 1 : 0);
            return 1;
        }
        catch (Exception e)
        {
            return LuaBoundary.Fail(l, e);
        }
    }
}
