using System.Runtime.InteropServices;
using Dravik.Lua.Interop;

namespace Dravik.Lua.Modules.Lpeg;

/// <summary>
/// Pattern userdata on the Lua side. Each userdata holds a handle to its <see cref="Pattern"/> and, as its user
/// value, a table of the Lua values its tree refers to (capture constants, functions, group names), keyed by
/// process-wide unique integers so that combining patterns only has to merge tables.
/// </summary>
internal static unsafe class PatternValues
{
    private static readonly byte[] MetatableName = ModuleApi.PinnedName("dravik.lpeg.pattern");
    private static long _lastKey;

    public static long NewKey() => Interlocked.Increment(ref _lastKey);

    public static void PushMetatable(IntPtr l) => LuaApi.GetField(l, LuaApi.RegistryIndex, ModuleApi.Address(MetatableName));

    public static void StoreMetatable(IntPtr l) => LuaApi.SetField(l, LuaApi.RegistryIndex, ModuleApi.Address(MetatableName));

    /// <summary>The pattern at <paramref name="index"/>, or null when the value is not a pattern userdata.</summary>
    public static Pattern? TryGet(IntPtr l, int index)
    {
        if (LuaApi.Type(l, index) != LuaApi.TypeUserData || LuaApi.GetMetatable(l, index) == 0)
            return null;
        PushMetatable(l);
        bool isPattern = LuaApi.RawEqual(l, -1, -2) != 0;
        LuaApi.Pop(l, 2);
        if (!isPattern)
            return null;
        var handle = *(IntPtr*)LuaApi.ToUserData(l, index);
        return handle == IntPtr.Zero ? null : (Pattern?)GCHandle.FromIntPtr(handle).Target;
    }

    /// <summary>
    /// Pushes a new pattern userdata for <paramref name="tree"/>. Its value table gathers the value tables of the
    /// patterns at <paramref name="operands"/> and the entries of the table at <paramref name="ownValues"/> (0: none).
    /// </summary>
    public static void Push(IntPtr l, PatternNode tree, ReadOnlySpan<int> operands, int ownValues = 0)
    {
        int[] absolute = new int[operands.Length];
        for (int i = 0; i < operands.Length; i++)
            absolute[i] = LuaApi.AbsIndex(l, operands[i]);
        if (ownValues != 0)
            ownValues = LuaApi.AbsIndex(l, ownValues);

        var slot = (IntPtr*)LuaApi.NewUserData(l, (nuint)IntPtr.Size, 1);
        *slot = IntPtr.Zero;
        int userdata = LuaApi.GetTop(l);
        PushMetatable(l);
        LuaApi.SetMetatable(l, userdata);
        *slot = GCHandle.ToIntPtr(GCHandle.Alloc(new Pattern(tree)));

        bool anyValues = ownValues != 0;
        foreach (int operand in absolute)
        {
            anyValues |= LuaApi.GetUserValue(l, operand, 1) == LuaApi.TypeTable;
            LuaApi.Pop(l, 1);
        }
        if (!anyValues)
            return;
        LuaApi.CreateTable(l, 0, 4);
        int values = LuaApi.GetTop(l);
        foreach (int operand in absolute)
        {
            if (LuaApi.GetUserValue(l, operand, 1) == LuaApi.TypeTable)
                CopyEntries(l, values, LuaApi.GetTop(l));
            LuaApi.Pop(l, 1);
        }
        if (ownValues != 0)
            CopyEntries(l, values, ownValues);
        LuaApi.SetUserValue(l, userdata, 1);
    }

    private static void CopyEntries(IntPtr l, int target, int source)
    {
        LuaApi.PushNil(l);
        while (LuaApi.Next(l, source) != 0)
        {
            LuaApi.PushValue(l, -2);
            LuaApi.Rotate(l, -2, 1);
            LuaApi.RawSet(l, target);
        }
    }

    /// <summary>Creates a table holding <paramref name="key"/> = the value at <paramref name="index"/>; leaves it on top.</summary>
    public static int PushOwnValue(IntPtr l, long key, int index)
    {
        index = LuaApi.AbsIndex(l, index);
        LuaApi.CreateTable(l, 0, 1);
        LuaApi.PushValue(l, index);
        LuaApi.RawSetI(l, -2, key);
        return LuaApi.GetTop(l);
    }

    public static LuaScriptException ArgumentError(int argument, string function, string problem) =>
        new($"bad argument #{argument} to '{function}' ({problem})");
}
