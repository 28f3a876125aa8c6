/*
 * Implements Lua entry points as pairs: an unmanaged stub hands its name and a pointer to its body
 * to Guard, and the body works on the Lua stack and returns the number of results. Bodies take the
 * current state from PbContext, check their arguments, and leave the real work to PbEncoder,
 * PbDecoder, PbData or the state. Writers rented from the context must go back even when encoding
 * throws. The name given to Guard should match the one used in the body's checks, since both end
 * up in error texts.
 */
using System.Runtime.InteropServices;
using Dravik.Lua.Interop;

namespace Dravik.Lua.Modules.Protobuf;

/// <summary>The pb functions that load schemas, encode and decode, and manage states and options.</summary>
internal static unsafe class PbFunctions
{
    /// <summary>Runs a function body behind the error boundary: failures become Lua errors with the library's texts.</summary>
    public static int Guard(IntPtr l, string function, delegate*<IntPtr, int> body)
    {
        // An exception that escapes an UnmanagedCallersOnly method brings the process down, so
        // everything is caught here. The specific types must stay ahead of the general Exception
        // case, which adds a prefix.
        try
        {
            return body(l);
        }
        catch (LuaScriptException e)
        {
            return LuaBoundary.Fail(l, e);
        }
        catch (PbValueException e)
        {
            // Reported against argument 2, where encode has its table and pack its first value.
            return LuaBoundary.Fail(l, ModuleApi.BadArgument(2, function, e.Message));
        }
        catch (PbFormatException e)
        {
            return LuaBoundary.Fail(l, e.Message);
        }
        catch (Exception e)
        {
            return LuaBoundary.Fail(l, "pb: " + e.Message);
        }
    }

    /// <summary>
    /// Managed code cannot call an UnmanagedCallersOnly method, so the work sits in a separate body
    /// that Guard can call through a managed pointer.
    /// </summary>
    [UnmanagedCallersOnly] public static int Load(IntPtr l) => Guard(l, "load", &LoadBody);
    private static int LoadBody(IntPtr l) => LoadData(l, PbContext.StateOf(l), PbData.CheckData(l, 1, "load"));

    // true and the offset after the data, or false and the offset where reading failed.
    private static int LoadData(IntPtr l, PbState state, ReadOnlySpan<byte> data)
    {
        try
        {
            // Loading comes before any push, so a failure leaves no stray `true` below its
            // results. Ten good bytes return true and 11; a failure at 0-based offset 3 returns
            // false and 4.
            state.Load(data);
            LuaApi.PushBoolean(l, 1);
            LuaApi.PushInteger(l, data.Length + 1);
        }
        catch (PbFormatException e)
        {
            LuaApi.PushBoolean(l, 0);
            LuaApi.PushInteger(l, e.Offset + 1);
        }
        return 2;
    }

    [UnmanagedCallersOnly] public static int LoadFile(IntPtr l) => Guard(l, "loadfile", &LoadFileBody);
    private static int LoadFileBody(IntPtr l)
    {
        string path = System.Text.Encoding.UTF8.GetString(PbData.CheckString(l, 1, "loadfile"));
        byte[] data;
        try
        {
            // Only reading the file is inside the try: I/O failures return nil, a message and a
            // number, while a malformed schema gets LoadData's false and offset.
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return PbFiles.PushFailure(l, path, e);
        }
        return LoadData(l, PbContext.StateOf(l), data);
    }

    [UnmanagedCallersOnly] public static int Encode(IntPtr l) => Guard(l, "encode", &EncodeBody);
    private static int EncodeBody(IntPtr l)
    {
        var state = PbContext.StateOf(l);
        var type = state.RequireMessage(l, 1, "encode");
        if (LuaApi.Type(l, 2) != LuaApi.TypeTable)
            throw ModuleApi.TypeError(l, 2, "encode", "table");
        // A buffer as third argument is written to directly and returned itself; otherwise the
        // result is a new string.
        if (PbBufferObject.Get(l, 3) is { } target)
        {
            PbEncoder.Encode(l, state, target.Writer, type, 2);
            LuaApi.PushValue(l, 3);
            return 1;
        }
        var context = PbContext.Of(l);
        var writer = context.RentWriter();
        try
        {
            PbEncoder.Encode(l, state, writer, type, 2);
            // Must run before the writer goes back to the context, because Written is the writer's
            // own content.
            ModuleApi.PushBytes(l, writer.Written);
        }
        finally
        {
            context.ReturnWriter(writer);
        }
        return 1;
    }

    [UnmanagedCallersOnly] public static int Decode(IntPtr l) => Guard(l, "decode", &DecodeBody);
    private static int DecodeBody(IntPtr l)
    {
        var state = PbContext.StateOf(l);
        var type = state.RequireMessage(l, 1, "decode");
        int into = 0;
        if (LuaApi.Type(l, 3) == LuaApi.TypeTable)
            into = 3;
        else if (!ModuleApi.IsNoneOrNil(l, 3))
            throw ModuleApi.TypeError(l, 3, "decode", "table");
        // Pads missing arguments with nil and drops extra ones, so the decoder starts from a known
        // stack height and index 3 stays valid.
        LuaApi.SetTop(l, 3);
        // Missing or nil data decodes as zero bytes instead of raising an error.
        var data = ModuleApi.IsNoneOrNil(l, 2) ? default : PbData.CheckData(l, 2, "decode", anchorSlice: true);
        PbDecoder.Decode(l, state, type, data, into);
        return 1;
    }

    [UnmanagedCallersOnly] public static int Pack(IntPtr l) => Guard(l, "pack", &PackBody);
    /// <summary>
    /// Rents and returns a writer as EncodeBody does, but has no buffer option, so the result is a
    /// string.
    /// </summary>
    private static int PackBody(IntPtr l)
    {
        var state = PbContext.StateOf(l);
        var type = state.RequireMessage(l, 1, "pack");
        var context = PbContext.Of(l);
        var writer = context.RentWriter();
        try
        {
            PbEncoder.Pack(l, state, writer, type, 2);
            ModuleApi.PushBytes(l, writer.Written);
        }
        finally
        {
            context.ReturnWriter(writer);
        }
        return 1;
    }

    // pb.unpack(data, type) (the documented order; (type, data) is taken too): the field values in number order.
    [UnmanagedCallersOnly] public static int Unpack(IntPtr l) => Guard(l, "unpack", &UnpackBody);
    private static int UnpackBody(IntPtr l)
    {
        var state = PbContext.StateOf(l);
        int typeAt = 2, dataAt = 1;
        // Swaps only when argument 1 names a known message and argument 2 does not. If both do,
        // the documented order holds and argument 2 is the type.
        if (LuaApi.Type(l, 1) == LuaApi.TypeString && state.FindMessage(ModuleApi.ToSpan(l, 1)) is not null
            && (LuaApi.Type(l, 2) != LuaApi.TypeString || state.FindMessage(ModuleApi.ToSpan(l, 2)) is null))
            (typeAt, dataAt) = (1, 2);
        var type = state.RequireMessage(l, typeAt, "unpack");
        var data = PbData.CheckData(l, dataAt, "unpack", anchorSlice: true);
        PbDecoder.Decode(l, state, type, data, 0);
        // The decoded table is on top here. Its absolute index stays right while field values pile
        // up above it.
        int table = LuaApi.GetTop(l);
        if (LuaApi.CheckStack(l, type.FieldsByNumber.Length + 4) == 0)
            throw new LuaScriptException("too many fields to unpack");
        foreach (var field in type.FieldsByNumber)
        {
            // Relies on PbField.Prepare having filled NativeName, since `fixed` on an empty array
            // yields a null pointer. A field absent from the table gives nil, so later values keep
            // their positions.
            fixed (byte* name = field.NativeName)
                LuaApi.GetField(l, table, name);
        }
        // Lua takes just this many values from the top, so the table beneath them is not returned.
        return type.FieldsByNumber.Length;
    }

    [UnmanagedCallersOnly] public static int State(IntPtr l) => Guard(l, "state", &StateBody);
    private static int StateBody(IntPtr l)
    {
        // Read before anything is pushed, since afterwards the pushed state would count as an
        // argument.
        int top = LuaApi.GetTop(l);
        var context = PbContext.Of(l);
        PbContext.StateOf(l);
        PbContext.PushCurrent(l);
        if (top == 0)
            return 1;
        // The state in force was pushed already, so the caller gets the previous one back after a
        // switch. An explicit nil passes this check and reaches SetCurrent too.
        if (LuaApi.Type(l, 1) != LuaApi.TypeNil && !PbStateObject.Is(l, 1))
            throw ModuleApi.TypeError(l, 1, "state", PbStateObject.MetatableName);
        PbContext.SetCurrent(l, context, 1);
        return 1;
    }

    [UnmanagedCallersOnly] public static int Option(IntPtr l) => Guard(l, "option", &OptionBody);
    private static int OptionBody(IntPtr l)
    {
        string option = System.Text.Encoding.UTF8.GetString(PbData.CheckString(l, 1, "option"));
        // Options belong to the current state, so switching states with `pb.state` also switches
        // the options in force.
        if (!PbContext.StateOf(l).Options.Apply(option))
            throw ModuleApi.BadArgument(1, "option", $"invalid option '{option}'");
        return 0;
    }

    [UnmanagedCallersOnly] public static int ToHex(IntPtr l) => Guard(l, "tohex", &ToHexBody);
    private static int ToHexBody(IntPtr l)
    {
        var data = PbData.CheckData(l, 1, "tohex");
        var (start, count) = PbData.Range(l, 2, data.Length, "tohex");
        ModuleApi.PushString(l, PbData.ToHex(data.Slice(start, count)));
        return 1;
    }

    [UnmanagedCallersOnly] public static int FromHex(IntPtr l) => Guard(l, "fromhex", &FromHexBody);
    private static int FromHexBody(IntPtr l)
    {
        ModuleApi.PushBytes(l, PbData.FromHex(PbData.CheckData(l, 1, "fromhex")));
        return 1;
    }

    [UnmanagedCallersOnly] public static int Result(IntPtr l) => Guard(l, "result", &ResultBody);
    /// <summary>
    /// Takes the same range arguments as ToHexBody, so both select the same bytes, but returns them
    /// raw.
    /// </summary>
    private static int ResultBody(IntPtr l)
    {
        var data = PbData.CheckData(l, 1, "result");
        var (start, count) = PbData.Range(l, 2, data.Length, "result");
        ModuleApi.PushBytes(l, data.Slice(start, count));
        return 1;
    }
}
