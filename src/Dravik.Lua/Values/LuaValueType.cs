using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Dravik.Lua.Interop;

namespace Dravik.Lua.Values;

/// <summary>
/// A value type that crosses into Lua as a plain table of numeric fields with a Lua-side metatable (arithmetic never
/// leaves Lua). The definition is process-wide; every state installs its metatable at start. Push and read here are
/// allocation-free: field names are kept as native UTF-8 and the metatable is found by a fixed registry key.
/// </summary>
public sealed unsafe class LuaValueType
{
    private readonly byte** names;

    internal LuaValueType(string name, string[] fields, string? scriptName)
    {
        Name = name;
        Fields = fields;
        ScriptName = scriptName;
        Key = (void*)Marshal.AllocHGlobal(1);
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

    internal void* Key { get; }

    /// <summary>Pushes a value with two fields.</summary>
    public void Push(IntPtr l, double a, double b)
    {
        LuaApi.CreateTable(l, 0, 2);
        SetField(l, 0, a);
        SetField(l, 1, b);
        AttachMetatable(l);
    }

    /// <summary>Pushes a value with three fields.</summary>
    public void Push(IntPtr l, double a, double b, double c)
    {
        LuaApi.CreateTable(l, 0, 3);
        SetField(l, 0, a);
        SetField(l, 1, b);
        SetField(l, 2, c);
        AttachMetatable(l);
    }

    /// <summary>Pushes a value with four fields.</summary>
    public void Push(IntPtr l, double a, double b, double c, double d)
    {
        LuaApi.CreateTable(l, 0, 4);
        SetField(l, 0, a);
        SetField(l, 1, b);
        SetField(l, 2, c);
        SetField(l, 3, d);
        AttachMetatable(l);
    }

    /// <summary>True when the value at <paramref name="index"/> is a table with this type's metatable.</summary>
    public bool Is(IntPtr l, int index)
    {
        if (LuaApi.Type(l, index) != LuaApi.TypeTable || LuaApi.GetMetatable(l, index) == 0)
            return false;
        LuaApi.RawGetP(l, LuaApi.RegistryIndex, Key);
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
        for (var i = 0; i < Fields.Count; i++)
        {
            var type = LuaApi.GetField(l, index, names[i]);
            LuaApi.Pop(l, 1);
            if (type != LuaApi.TypeNumber)
                return false;
        }
        return true;
    }

    /// <summary>
    /// Reads field <paramref name="field"/> (0-based) of the table at <paramref name="index"/>; 0 if absent or if the
    /// value is not a table (indexing a non-table outside a protected call would abort the process).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public double Read(IntPtr l, int index, int field)
    {
        if (LuaApi.Type(l, index) != LuaApi.TypeTable)
            return 0;
        LuaApi.GetField(l, index, names[field]);
        var value = LuaApi.ToNumberX(l, -1, null);
        LuaApi.Pop(l, 1);
        return value;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void SetField(IntPtr l, int field, double value)
    {
        LuaApi.PushNumber(l, value);
        LuaApi.SetField(l, -2, names[field]);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void AttachMetatable(IntPtr l)
    {
        LuaApi.RawGetP(l, LuaApi.RegistryIndex, Key);
        LuaApi.SetMetatable(l, -2);
    }

    internal void InstallMetatable(IntPtr l) => LuaApi.RawSetP(l, LuaApi.RegistryIndex, Key);
}
