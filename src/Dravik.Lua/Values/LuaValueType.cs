using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Dravik.Lua.Interop;

namespace Dravik.Lua.Values;

/// <summary>
/// A value type that crosses into Lua as a plain table of numeric fields with a Lua-side metatable (arithmetic never
/// leaves Lua). The definition is process-wide; every state installs its metatable at start and keeps it and the
/// field names as Lua strings in its registry. Push and read here allocate nothing managed: a push creates the
/// presized table, inserts the registry's key strings with raw sets and attaches the metatable from the registry,
/// with a single call (the table's creation) that can run managed code and so needs a GC transition.
/// </summary>
public sealed unsafe class LuaValueType
{
    private readonly byte** names;

    internal LuaValueType(int index, string name, string[] fields, string? scriptName)
    {
        Index = index;
        Name = name;
        Fields = fields;
        ScriptName = scriptName;
        names = (byte**)Marshal.AllocHGlobal(IntPtr.Size * fields.Length);
        for (var i = 0; i < fields.Length; i++)
        {
            var bytes = Encoding.UTF8.GetBytes(fields[i] + "\0");
            var native = (byte*)Marshal.AllocHGlobal(bytes.Length);
            bytes.CopyTo(new Span<byte>(native, bytes.Length));
            names[i] = native;
        }
    }

    /// <summary>The Lua class name (the global table scripts use, for example <c>Vector3</c>).</summary>
    public string Name { get; }

    /// <summary>The Lua field names in order.</summary>
    public IReadOnlyList<string> Fields { get; }

    internal string? ScriptName { get; }

    /// <summary>The position of this type among the defined ones: its slot in each state's reference table.</summary>
    internal int Index { get; }

    /// <summary>Pushes a value with two fields.</summary>
    public void Push(IntPtr l, double a, double b)
    {
        var refs = RefsIn(l);
        LuaApi.CreateTable(l, 0, 2);
        if (refs == null)
        {
            SetNamed(l, 0, a);
            SetNamed(l, 1, b);
            return;
        }
        SetKeyed(l, refs[KeysSlot], a);
        SetKeyed(l, refs[KeysSlot + 1], b);
        AttachMetatable(l, refs[MetatableSlot]);
    }

    /// <summary>Pushes a value with three fields.</summary>
    public void Push(IntPtr l, double a, double b, double c)
    {
        var refs = RefsIn(l);
        LuaApi.CreateTable(l, 0, 3);
        if (refs == null)
        {
            SetNamed(l, 0, a);
            SetNamed(l, 1, b);
            SetNamed(l, 2, c);
            return;
        }
        SetKeyed(l, refs[KeysSlot], a);
        SetKeyed(l, refs[KeysSlot + 1], b);
        SetKeyed(l, refs[KeysSlot + 2], c);
        AttachMetatable(l, refs[MetatableSlot]);
    }

    /// <summary>Pushes a value with four fields.</summary>
    public void Push(IntPtr l, double a, double b, double c, double d)
    {
        var refs = RefsIn(l);
        LuaApi.CreateTable(l, 0, 4);
        if (refs == null)
        {
            SetNamed(l, 0, a);
            SetNamed(l, 1, b);
            SetNamed(l, 2, c);
            SetNamed(l, 3, d);
            return;
        }
        SetKeyed(l, refs[KeysSlot], a);
        SetKeyed(l, refs[KeysSlot + 1], b);
        SetKeyed(l, refs[KeysSlot + 2], c);
        SetKeyed(l, refs[KeysSlot + 3], d);
        AttachMetatable(l, refs[MetatableSlot]);
    }

    /// <summary>True when the value at <paramref name="index"/> is a table with this type's metatable.</summary>
    public bool Is(IntPtr l, int index)
    {
        if (LuaApi.Type(l, index) != LuaApi.TypeTable || RefsIn(l) is not { } refs)
            return false;
        if (LuaApi.GetMetatable(l, index) == 0)
            return false;
        LuaApi.RawGetI(l, LuaApi.RegistryIndex, refs[MetatableSlot]);
        var same = LuaApi.RawEqual(l, -1, -2) != 0;
        LuaApi.Pop(l, 2);
        return same;
    }

    /// <summary>
    /// Whether the value at <paramref name="index"/> can be read as this type: a table of this type, or a plain
    /// table (no metatable) whose fields are all numbers.
    /// </summary>
    public bool Accepts(IntPtr l, int index)
    {
        if (Is(l, index))
            return true;
        if (LuaApi.Type(l, index) != LuaApi.TypeTable || LuaApi.GetMetatable(l, index) != 0)
        {
            if (LuaApi.Type(l, index) == LuaApi.TypeTable)
                LuaApi.Pop(l, 1);
            return false;
        }
        var table = LuaApi.AbsIndex(l, index);
        var refs = RefsIn(l);
        for (var i = 0; i < Fields.Count; i++)
        {
            var type = PushRawField(l, table, i, refs);
            LuaApi.Pop(l, 1);
            if (type != LuaApi.TypeNumber)
                return false;
        }
        return true;
    }

    /// <summary>
    /// Reads field <paramref name="field"/> (0-based) of the table at <paramref name="index"/>; 0 if absent or if the
    /// value is not a table. The read is raw: no metamethod runs, so no script code (which could raise an error
    /// across the managed caller) runs inside a bound function that reads its arguments.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public double Read(IntPtr l, int index, int field)
    {
        if (LuaApi.Type(l, index) != LuaApi.TypeTable)
            return 0;
        PushRawField(l, LuaApi.AbsIndex(l, index), field, RefsIn(l));
        var value = LuaApi.ToNumberX(l, -1, null);
        LuaApi.Pop(l, 1);
        return value;
    }

    // Pushes table[name of field] without metamethods and returns its type. The table index must be absolute.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int PushRawField(IntPtr l, int table, int field, int[]? refs)
    {
        if (refs != null)
            LuaApi.RawGetI(l, LuaApi.RegistryIndex, refs[KeysSlot + field]);
        else
            LuaApi.PushCString(l, names[field]);
        return LuaApi.RawGet(l, table);
    }

    // Slots of a state's reference array for this type: the metatable, then the field names as Lua strings.
    private const int MetatableSlot = 0, KeysSlot = 1;

    /// <summary>
    /// This type's registry references in the state of <paramref name="l"/>; null in a state opened before the type
    /// was defined (its values are then plain tables).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int[]? RefsIn(IntPtr l)
    {
        var all = LuaScriptState.FromState(l).ValueTypeRefs;
        return (uint)Index < (uint)all.Length ? all[Index] : null;
    }

    // The key comes from the registry as a Lua string, so no name is marshalled or looked up in the string table,
    // and rawset on the fresh, presized table only inserts the key. Needs two free slots above the table.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void SetKeyed(IntPtr l, int keyRef, double value)
    {
        LuaApi.RawGetI(l, LuaApi.RegistryIndex, keyRef);
        LuaApi.PushNumber(l, value);
        LuaValueTableApi.RawSet(l, -3);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void SetNamed(IntPtr l, int field, double value)
    {
        LuaApi.PushNumber(l, value);
        LuaApi.SetField(l, -2, names[field]);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void AttachMetatable(IntPtr l, int metatableRef)
    {
        LuaApi.RawGetI(l, LuaApi.RegistryIndex, metatableRef);
        LuaValueTableApi.SetMetatable(l, -2);
    }

    /// <summary>
    /// Stores this type's metatable (on top of the stack, popped) and field names in the registry of the state of
    /// <paramref name="l"/> and returns their references.
    /// </summary>
    internal int[] Install(IntPtr l)
    {
        var refs = new int[KeysSlot + Fields.Count];
        refs[MetatableSlot] = LuaApi.Ref(l, LuaApi.RegistryIndex);
        for (var i = 0; i < Fields.Count; i++)
        {
            LuaApi.PushCString(l, names[i]);
            refs[KeysSlot + i] = LuaApi.Ref(l, LuaApi.RegistryIndex);
        }
        return refs;
    }
}
