using System.Runtime.InteropServices;
using Dravik.Lua.Interop;
using LuaState = KeraLua.Lua;

namespace Dravik.Lua.Modules.Protobuf;

/// <summary>
/// The <c>pb.buffer</c> module: building wire-format data by hand. <c>pack</c> appends values by format (the
/// characters of <c>slice:unpack</c>, plus <c>()</c> for a length-delimited part and <c>#</c> to insert a length);
/// <c>pb.encode(type, t, b)</c> appends a message. Ranges of <c>result</c> and <c>tohex</c> are 1-based, inclusive.
/// </summary>
internal static unsafe class PbBufferModule
{
    /// <summary>Pushes the module table (the methods of buffers, and <c>new</c>).</summary>
    public static void Open(LuaState lua)
    {
        PbModule.PushContext(lua);
        lua.Pop(1);
        lua.GetMetaTable(PbBufferObject.MetatableName);
        lua.GetField(-1, "__index");
        lua.Remove(-2);
    }

    // The concatenation of the data arguments from `first` on.
    private static void Append(IntPtr l, PbBuffer buffer, int first)
    {
        int top = LuaApi.GetTop(l);
        for (int i = first; i <= top; i++)
            buffer.Writer.WriteRawBytes(PbData.CheckData(l, i, "reset"));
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
        var buffer = new PbBuffer();
        Append(l, buffer, 1);
        PbHandleObject.Push(l, buffer, PbBufferObject.NativeMetatableName);
        return 1;
    }

    [UnmanagedCallersOnly] public static int Reset(IntPtr l) => PbFunctions.Guard(l, "reset", &ResetBody);
    private static int ResetBody(IntPtr l)
    {
        var buffer = PbBufferObject.Self(l, "reset");
        var kept = buffer.Writer.Written.ToArray(); // the arguments may be the buffer itself
        buffer.Writer.Reset();
        int top = LuaApi.GetTop(l);
        for (int i = 2; i <= top; i++)
        {
            if (PbBufferObject.Get(l, i) == buffer)
                buffer.Writer.WriteRawBytes(kept);
            else
                buffer.Writer.WriteRawBytes(PbData.CheckData(l, i, "reset"));
        }
        LuaApi.SetTop(l, 1);
        return 1;
    }

    [UnmanagedCallersOnly] public static int Length(IntPtr l) => PbFunctions.Guard(l, "__len", &LengthBody);
    private static int LengthBody(IntPtr l)
    {
        LuaApi.PushInteger(l, PbBufferObject.Self(l, "__len").Writer.Length);
        return 1;
    }

    [UnmanagedCallersOnly] public static int Describe(IntPtr l) => PbFunctions.Guard(l, "__tostring", &DescribeBody);
    private static int DescribeBody(IntPtr l)
    {
        PbBufferObject.Self(l, "__tostring");
        ModuleApi.PushString(l, $"pb.Buffer: 0x{LuaApi.ToPointer(l, 1):x}");
        return 1;
    }

    [UnmanagedCallersOnly] public static int ToHex(IntPtr l) => PbFunctions.Guard(l, "tohex", &ToHexBody);
    private static int ToHexBody(IntPtr l)
    {
        var written = PbBufferObject.Self(l, "tohex").Writer.Written;
        var (start, count) = PbData.Range(l, 2, written.Length, "tohex");
        ModuleApi.PushString(l, PbData.ToHex(written.Slice(start, count)));
        return 1;
    }

    [UnmanagedCallersOnly] public static int Result(IntPtr l) => PbFunctions.Guard(l, "result", &ResultBody);
    private static int ResultBody(IntPtr l)
    {
        var written = PbBufferObject.Self(l, "result").Writer.Written;
        var (start, count) = PbData.Range(l, 2, written.Length, "result");
        ModuleApi.PushBytes(l, written.Slice(start, count));
        return 1;
    }

    // b:pack(fmt, ...) appends and returns b; buffer.pack(fmt, ...) returns the packed bytes as a string.
    [UnmanagedCallersOnly] public static int Pack(IntPtr l) => PbFunctions.Guard(l, "pack", &PackBody);
    private static int PackBody(IntPtr l)
    {
        if (PbBufferObject.Get(l, 1) is { } buffer)
        {
            string format = System.Text.Encoding.UTF8.GetString(PbData.CheckString(l, 2, "pack"));
            PbFormats.Pack(l, buffer.Writer, format, 3, "pack");
            LuaApi.SetTop(l, 1);
            return 1;
        }
        string looseFormat = System.Text.Encoding.UTF8.GetString(PbData.CheckString(l, 1, "pack"));
        var scratch = new WireWriter();
        PbFormats.Pack(l, scratch, looseFormat, 2, "pack");
        ModuleApi.PushBytes(l, scratch.Written);
        return 1;
    }
}
