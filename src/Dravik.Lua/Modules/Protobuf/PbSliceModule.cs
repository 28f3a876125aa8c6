using System.Runtime.InteropServices;
using Dravik.Lua.Interop;
using LuaState = KeraLua.Lua;

namespace Dravik.Lua.Modules.Protobuf;

/// <summary>
/// The <c>pb.slice</c> module: reading wire-format data by hand. A slice views part of a string; <c>enter</c>
/// saves the view and views a part of it (a length-delimited value, or a range), <c>leave</c> restores;
/// <c>unpack</c> reads values by format. Positions are 1-based and relative to the current view.
/// </summary>
internal static unsafe class PbSliceModule
{
    /// <summary>Pushes the module table (the methods of slices, and <c>new</c>).</summary>
    public static void Open(LuaState lua)
    {
        PbModule.PushContext(lua);
        lua.Pop(1);
        lua.GetMetaTable(PbSliceObject.MetatableName);
        lua.GetField(-1, "__index");
        lua.Remove(-2);
    }

    [UnmanagedCallersOnly] public static int New(IntPtr l) => PbFunctions.Guard(l, "new", &NewBody);

    // module(...): the module table itself comes first.
    [UnmanagedCallersOnly] public static int Call(IntPtr l) => PbFunctions.Guard(l, "new", &CallBody);
    private static int CallBody(IntPtr l)
    {
        LuaApi.Remove(l, 1);
        return NewBody(l);
    }
    private static int NewBody(IntPtr l)
    {
        LuaApi.SetTop(l, 3); // data, i, j; the new slice goes above them
        var slice = new PbSlice();
        PbHandleObject.Push(l, slice, PbSliceObject.NativeMetatableName);
        int self = LuaApi.GetTop(l);
        PbSliceObject.SetSource(l, self, slice, 1);
        LuaApi.SetTop(l, self);
        return 1;
    }

    [UnmanagedCallersOnly] public static int Reset(IntPtr l) => PbFunctions.Guard(l, "reset", &ResetBody);
    private static int ResetBody(IntPtr l)
    {
        var slice = PbSliceObject.Self(l, "reset");
        LuaApi.SetTop(l, 4);
        PbSliceObject.SetSource(l, 1, slice, 2);
        LuaApi.SetTop(l, 1);
        return 1;
    }

    [UnmanagedCallersOnly] public static int Length(IntPtr l) => PbFunctions.Guard(l, "__len", &LengthBody);
    private static int LengthBody(IntPtr l)
    {
        var slice = PbSliceObject.Self(l, "__len");
        LuaApi.PushInteger(l, slice.End - slice.Position);
        return 1;
    }

    [UnmanagedCallersOnly] public static int Describe(IntPtr l) => PbFunctions.Guard(l, "__tostring", &DescribeBody);
    private static int DescribeBody(IntPtr l)
    {
        var slice = PbSliceObject.Self(l, "__tostring");
        ModuleApi.PushString(l, $"pb.Slice: 0x{LuaApi.ToPointer(l, 1):x}" +
                                (slice.Saved.Count > 0 ? $" (level {slice.Level})" : ""));
        return 1;
    }

    // s:level(): the number of levels; s:level(n): position, start and end of level n (negative: from the top).
    [UnmanagedCallersOnly] public static int Level(IntPtr l) => PbFunctions.Guard(l, "level", &LevelBody);
    private static int LevelBody(IntPtr l)
    {
        var slice = PbSliceObject.Self(l, "level");
        if (ModuleApi.IsNoneOrNil(l, 2))
        {
            LuaApi.PushInteger(l, slice.Level);
            return 1;
        }
        long n = PbData.OptInteger(l, 2, 0, "level");
        if (n < 0)
            n = slice.Level + n + 1;
        if (n < 1 || n > slice.Level)
        {
            LuaApi.PushNil(l);
            return 1;
        }
        var (position, start, end) = slice.At((int)n);
        LuaApi.PushInteger(l, position + 1);
        LuaApi.PushInteger(l, start + 1);
        LuaApi.PushInteger(l, end);
        return 3;
    }

    // s:enter(): reads a length-delimited value and views it; s:enter(i [, j]): views bytes i..j of the current view.
    [UnmanagedCallersOnly] public static int Enter(IntPtr l) => PbFunctions.Guard(l, "enter", &EnterBody);
    private static int EnterBody(IntPtr l)
    {
        var slice = PbSliceObject.Self(l, "enter");
        if (ModuleApi.IsNoneOrNil(l, 2))
        {
            var reader = new WireReader(slice.Remaining, slice.Position - slice.Start);
            ReadOnlySpan<byte> bytes;
            try
            {
                bytes = reader.ReadLengthDelimited(out _);
            }
            catch (PbFormatException)
            {
                throw ModuleApi.BadArgument(1, "enter",
                    $"bytes wireformat expected at offset {slice.Position - slice.Start + 1}");
            }
            int start = slice.Position + reader.Position - bytes.Length;
            slice.Position += reader.Position;
            slice.Enter(start, start + bytes.Length);
        }
        else
        {
            var (start, count) = PbData.Range(l, 2, slice.End - slice.Start, "enter");
            slice.Enter(slice.Start + start, slice.Start + start + count);
        }
        LuaApi.SetTop(l, 1);
        return 1;
    }

    [UnmanagedCallersOnly] public static int Leave(IntPtr l) => PbFunctions.Guard(l, "leave", &LeaveBody);
    private static int LeaveBody(IntPtr l)
    {
        var slice = PbSliceObject.Self(l, "leave");
        slice.Leave((int)Math.Clamp(PbData.OptInteger(l, 2, 1, "leave"), 0, int.MaxValue));
        LuaApi.SetTop(l, 1);
        LuaApi.PushInteger(l, slice.Level);
        return 2;
    }

    // s:unpack(fmt, ...), or slice.unpack(data, fmt, ...) on a string (read from its start).
    [UnmanagedCallersOnly] public static int Unpack(IntPtr l) => PbFunctions.Guard(l, "unpack", &UnpackBody);
    private static int UnpackBody(IntPtr l)
    {
        var slice = PbSliceObject.Get(l, 1);
        if (slice is null)
        {
            // A string copy of the data stays on the stack below the results, keeping the bytes in place.
            if (LuaApi.Type(l, 1) == LuaApi.TypeString)
                LuaApi.PushValue(l, 1);
            else
                ModuleApi.PushBytes(l, PbData.CheckData(l, 1, "unpack"));
            nuint length;
            byte* bytes = LuaApi.ToLString(l, -1, &length);
            slice = new PbSlice();
            slice.Reset(bytes, (int)length, 0, (int)length);
        }
        return UnpackFrom(l, slice);
    }

    private static int UnpackFrom(IntPtr l, PbSlice slice)
    {
        string format = System.Text.Encoding.UTF8.GetString(PbData.CheckString(l, 2, "unpack"));
        var mode = PbContext.StateOf(l).Options.Int64;
        return PbFormats.Unpack(l, slice, format, 3, mode, "unpack");
    }

    [UnmanagedCallersOnly] public static int Result(IntPtr l) => PbFunctions.Guard(l, "result", &ResultBody);
    private static int ResultBody(IntPtr l)
    {
        var remaining = PbSliceObject.Self(l, "result").Remaining;
        var (start, count) = PbData.Range(l, 2, remaining.Length, "result");
        ModuleApi.PushBytes(l, remaining.Slice(start, count));
        return 1;
    }

    [UnmanagedCallersOnly] public static int ToHex(IntPtr l) => PbFunctions.Guard(l, "tohex", &ToHexBody);
    private static int ToHexBody(IntPtr l)
    {
        var remaining = PbSliceObject.Self(l, "tohex").Remaining;
        var (start, count) = PbData.Range(l, 2, remaining.Length, "tohex");
        ModuleApi.PushString(l, PbData.ToHex(remaining.Slice(start, count)));
        return 1;
    }
}
