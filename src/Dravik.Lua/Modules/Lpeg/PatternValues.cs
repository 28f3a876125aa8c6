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
    private static readonly byte[] MetatableName = NativeLua.PinnedName("dravik.lpeg.pattern");
    private static long _lastKey;

    public static long NewKey() => Interlocked.Increment(ref _lastKey);

    public static void PushMetatable(IntPtr l) => NativeLua.GetField(l, NativeLua.RegistryIndex, NativeLua.Address(MetatableName));

    public static void StoreMetatable(IntPtr l) => NativeLua.SetField(l, NativeLua.RegistryIndex, NativeLua.Address(MetatableName));

    /// <summary>The pattern at <paramref name="index"/>, or null when the value is not a pattern userdata.</summary>
    public static Pattern? TryGet(IntPtr l, int index)
    {
        if (NativeLua.Type(l, index) != NativeLua.TypeUserData || NativeLua.GetMetatable(l, index) == 0)
            return null;
        PushMetatable(l);
        bool isPattern = NativeLua.RawEqual(l, -1, -2) != 0;
        NativeLua.Pop(l, 2);
        if (!isPattern)
            return null;
        var handle = *(IntPtr*)NativeLua.ToUserData(l, index);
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
            absolute[i] = NativeLua.AbsIndex(l, operands[i]);
        if (ownValues != 0)
            ownValues = NativeLua.AbsIndex(l, ownValues);

        var slot = (IntPtr*)NativeLua.NewUserData(l, (nuint)IntPtr.Size, 1);
        *slot = IntPtr.Zero;
        int userdata = NativeLua.GetTop(l);
        PushMetatable(l);
        NativeLua.SetMetatable(l, userdata);
        *slot = GCHandle.ToIntPtr(GCHandle.Alloc(new Pattern(tree)));

        bool anyValues = ownValues != 0;
        foreach (int operand in absolute)
        {
            anyValues |= NativeLua.GetUserValue(l, operand, 1) == NativeLua.TypeTable;
            NativeLua.Pop(l, 1);
        }
        if (!anyValues)
            return;
        NativeLua.CreateTable(l, 0, 4);
        int values = NativeLua.GetTop(l);
        foreach (int operand in absolute)
        {
            if (NativeLua.GetUserValue(l, operand, 1) == NativeLua.TypeTable)
                CopyEntries(l, values, NativeLua.GetTop(l));
            NativeLua.Pop(l, 1);
        }
        if (ownValues != 0)
            CopyEntries(l, values, ownValues);
        NativeLua.SetUserValue(l, userdata, 1);
    }

    private static void CopyEntries(IntPtr l, int target, int source)
    {
        NativeLua.PushNil(l);
        while (NativeLua.Next(l, source) != 0)
        {
            NativeLua.PushValue(l, -2);
            NativeLua.Rotate(l, -2, 1);
            NativeLua.RawSet(l, target);
        }
    }

    /// <summary>Creates a table holding <paramref name="key"/> = the value at <paramref name="index"/>; leaves it on top.</summary>
    public static int PushOwnValue(IntPtr l, long key, int index)
    {
        index = NativeLua.AbsIndex(l, index);
        NativeLua.CreateTable(l, 0, 1);
        NativeLua.PushValue(l, index);
        NativeLua.RawSetI(l, -2, key);
        return NativeLua.GetTop(l);
    }

    public static LuaScriptException ArgumentError(int argument, string function, string problem) =>
        new($"bad argument #{argument} to '{function}' ({problem})");
}
