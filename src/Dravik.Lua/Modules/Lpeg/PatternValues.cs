using System.Runtime.InteropServices;
using Dravik.Lua.Interop;

namespace Dravik.Lua.Modules.Lpeg;

/// <summary>
/// Pattern userdata on the Lua side. Each userdata holds a handle to its <see cref="Pattern"/> and, as its user
/// value, a table of the Lua values its tree refers to (capture constants, functions, group and rule names), keyed
/// by process-wide unique integers so that combining patterns only has to merge tables. Building never keeps more
/// than a few values on the Lua stack, however many operands a pattern has.
/// </summary>
internal static unsafe class PatternValues
{
    // The registry key of the pattern metatable: this address (light userdata), as every match reads it.
    private static readonly IntPtr MetatableKey = Marshal.AllocHGlobal(1);
    private static long lastKey;

    /// <summary>The most Lua values one pattern may refer to.</summary>
    public const int MaxValues = ushort.MaxValue;

    public static long NewKey() => Interlocked.Increment(ref lastKey);

    public static void PushMetatable(IntPtr l) => LuaApi.RawGetP(l, LuaApi.RegistryIndex, (void*)MetatableKey);

    public static void StoreMetatable(IntPtr l) => LuaApi.RawSetP(l, LuaApi.RegistryIndex, (void*)MetatableKey);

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
    /// patterns at <paramref name="operands"/> and the entries of the table at <paramref name="ownValues"/> (0: none),
    /// which holds <paramref name="ownCount"/> values.
    /// </summary>
    public static void Push(IntPtr l, PatternNode tree, ReadOnlySpan<int> operands, int ownValues = 0, int ownCount = 0)
    {
        Span<int> absolute = stackalloc int[operands.Length];
        long count = ownValues != 0 && ownCount == 0 ? 1 : ownCount;
        for (int i = 0; i < operands.Length; i++)
        {
            absolute[i] = LuaApi.AbsIndex(l, operands[i]);
            count += TryGet(l, absolute[i])?.ValueCount ?? 0;
        }
        if (ownValues != 0)
            ownValues = LuaApi.AbsIndex(l, ownValues);
        CheckCount(count);
        CheckStack(l, 8);

        int userdata = PushUserData(l, tree, (int)count);
        if (count == 0)
            return;
        LuaApi.CreateTable(l, 0, 4);
        int values = LuaApi.GetTop(l);
        foreach (int operand in absolute)
            MergeFrom(l, values, operand);
        if (ownValues != 0)
            CopyEntries(l, values, ownValues);
        LuaApi.SetUserValue(l, userdata, 1);
    }

    /// <summary>
    /// Pushes a new pattern userdata for <paramref name="tree"/> whose operands are the patterns at 1..<paramref name="count"/>
    /// of the list table at <paramref name="list"/> (a grammar's rules), read one at a time.
    /// </summary>
    public static void PushFromList(IntPtr l, PatternNode tree, int list, int count)
    {
        list = LuaApi.AbsIndex(l, list);
        CheckStack(l, 8);
        long total = 0;
        for (int i = 1; i <= count; i++)
        {
            LuaApi.RawGetI(l, list, i);
            total += TryGet(l, -1)?.ValueCount ?? 0;
            LuaApi.Pop(l, 1);
        }
        CheckCount(total);
        int userdata = PushUserData(l, tree, (int)total);
        if (total == 0)
            return;
        LuaApi.CreateTable(l, 0, 4);
        int values = LuaApi.GetTop(l);
        for (int i = 1; i <= count; i++)
        {
            LuaApi.RawGetI(l, list, i);
            MergeFrom(l, values, LuaApi.GetTop(l));
            LuaApi.Pop(l, 1);
        }
        LuaApi.SetUserValue(l, userdata, 1);
    }

    /// <summary>Raises the library's error when the Lua stack cannot grow by <paramref name="n"/> slots.</summary>
    public static void CheckStack(IntPtr l, int n)
    {
        if (LuaApi.CheckStack(l, n) == 0)
            throw new LuaScriptException("stack overflow (too many values)");
    }

    private static void CheckCount(long count)
    {
        if (count > MaxValues)
            throw new LuaScriptException("too many Lua values in pattern");
    }

    private static int PushUserData(IntPtr l, PatternNode tree, int valueCount)
    {
        var slot = (IntPtr*)LuaApi.NewUserData(l, (nuint)IntPtr.Size, 1);
        *slot = IntPtr.Zero;
        int userdata = LuaApi.GetTop(l);
        PushMetatable(l);
        LuaApi.SetMetatable(l, userdata);
        *slot = GCHandle.ToIntPtr(GCHandle.Alloc(new Pattern(tree, valueCount)));
        return userdata;
    }

    private static void MergeFrom(IntPtr l, int target, int pattern)
    {
        if (LuaApi.GetUserValue(l, pattern, 1) == LuaApi.TypeTable)
            CopyEntries(l, target, LuaApi.GetTop(l));
        LuaApi.Pop(l, 1);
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
        CheckStack(l, 4);
        LuaApi.CreateTable(l, 0, 1);
        LuaApi.PushValue(l, index);
        LuaApi.RawSetI(l, -2, key);
        return LuaApi.GetTop(l);
    }

    public static LuaArgumentException ArgumentError(int argument, string function, string problem) =>
        new(argument, function, problem);
}
