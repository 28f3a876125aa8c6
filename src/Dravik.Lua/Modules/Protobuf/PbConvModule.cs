/*
 * Converts single Lua numbers to and from the integer forms used on the wire. Each entry point
 * runs its body through PbFunctions.Guard; the body reads argument 1 with CheckInteger or
 * CheckNumber, reshapes the bits, and returns them through Push or, for decoded floats and
 * doubles, as a plain Lua number.
 */
using System.Runtime.InteropServices;
using Dravik.Lua.Interop;
using LuaState = KeraLua.Lua;

namespace Dravik.Lua.Modules.Protobuf;

/// <summary>
/// The <c>pb.conv</c> module: the integer conversions of the wire format — 32-bit wrapping, zigzag coding and
/// the bits of floats and doubles. Arguments may be <c>#</c>-prefixed strings; results over 32 bits follow the
/// int64 option.
/// </summary>
internal static unsafe class PbConvModule
{
    /// <summary>
    /// Leaves the new module table on top of the stack.
    /// </summary>
    public static void Open(LuaState lua)
    {
        lua.NewTable();
        PbModule.AddFunction(lua, "encode_int32", &EncodeInt32);
        // Both directions share one function, as each only wraps to 32 bits; the uint32 pair does
        // the same.
        PbModule.AddFunction(lua, "decode_int32", &EncodeInt32);
        PbModule.AddFunction(lua, "encode_uint32", &EncodeUInt32);
        PbModule.AddFunction(lua, "decode_uint32", &EncodeUInt32);
        PbModule.AddFunction(lua, "encode_sint32", &EncodeSInt32);
        PbModule.AddFunction(lua, "decode_sint32", &DecodeSInt32);
        PbModule.AddFunction(lua, "encode_sint64", &EncodeSInt64);
        PbModule.AddFunction(lua, "decode_sint64", &DecodeSInt64);
        PbModule.AddFunction(lua, "encode_float", &EncodeFloat);
        PbModule.AddFunction(lua, "decode_float", &DecodeFloat);
        PbModule.AddFunction(lua, "encode_double", &EncodeDouble);
        PbModule.AddFunction(lua, "decode_double", &DecodeDouble);
    }

    /// <summary>
    /// Gives the argument as raw 64 bits, so a negative number arrives in two's complement and the
    /// callers' casts restore its sign.
    /// </summary>
    private static ulong CheckInteger(IntPtr l, string function)
    {
        return PbIntegers.Check(l, 1, function);
    }

    /// <summary>
    /// Numeric strings pass too, since Lua's own conversion accepts them.
    /// </summary>
    private static double CheckNumber(IntPtr l, string function)
    {
        double d = LuaApi.ToNumberX(l, 1, out int isNumber);
        if (isNumber == 0)
            throw ModuleApi.TypeError(l, 1, function, "number");
        return d;
    }

    /// <summary>
    /// The unsigned flag tells how to read the top bit. Reading the option creates a default state
    /// when none is current. The returned 1 is the count of Lua results.
    /// </summary>
    private static int Push(IntPtr l, ulong value, bool unsigned)
    {
        PbIntegers.Push(l, value, unsigned, PbContext.StateOf(l).Options.Int64);
        return 1;
    }

    /// <summary>
    /// An exception must not leave an UnmanagedCallersOnly method, and the argument checks throw,
    /// so the body runs inside Guard.
    /// </summary>
    [UnmanagedCallersOnly] private static int EncodeInt32(IntPtr l) => PbFunctions.Guard(l, "encode_int32", &EncodeInt32Body);
    /// <summary>
    /// Keeps the low 32 bits and extends their sign: 4294967295 gives -1.
    /// </summary>
    private static int EncodeInt32Body(IntPtr l) => Push(l, (ulong)(long)(int)CheckInteger(l, "encode_int32"), false);

    [UnmanagedCallersOnly] private static int EncodeUInt32(IntPtr l) => PbFunctions.Guard(l, "encode_uint32", &EncodeUInt32Body);
    /// <summary>
    /// Keeps the low 32 bits without a sign: -1 gives 4294967295.
    /// </summary>
    private static int EncodeUInt32Body(IntPtr l) => Push(l, (uint)CheckInteger(l, "encode_uint32"), true);

    [UnmanagedCallersOnly] private static int EncodeSInt32(IntPtr l) => PbFunctions.Guard(l, "encode_sint32", &EncodeSInt32Body);
    private static int EncodeSInt32Body(IntPtr l)
    {
        int n = (int)CheckInteger(l, "encode_sint32");
        // The right shift gives all ones for a negative n, so 1 becomes 2, -1 becomes 1 and -2
        // becomes 3. The uint cast stops the sign from spreading into the upper 32 bits.
        return Push(l, (uint)((n << 1) ^ (n >> 31)), true);
    }

    [UnmanagedCallersOnly] private static int DecodeSInt32(IntPtr l) => PbFunctions.Guard(l, "decode_sint32", &DecodeSInt32Body);
    private static int DecodeSInt32Body(IntPtr l)
    {
        uint v = (uint)CheckInteger(l, "decode_sint32");
        // The low bit selects the sign: 3 gives 1 ^ -1 = -2, and 4 gives 2 ^ 0 = 2. Shifting as
        // uint brings in a zero at the top.
        return Push(l, (ulong)(long)((int)(v >> 1) ^ -(int)(v & 1)), false);
    }

    [UnmanagedCallersOnly] private static int EncodeSInt64(IntPtr l) => PbFunctions.Guard(l, "encode_sint64", &EncodeSInt64Body);
    private static int EncodeSInt64Body(IntPtr l)
    {
        long n = (long)CheckInteger(l, "encode_sint64");
        return Push(l, (ulong)((n << 1) ^ (n >> 63)), true);
    }

    [UnmanagedCallersOnly] private static int DecodeSInt64(IntPtr l) => PbFunctions.Guard(l, "decode_sint64", &DecodeSInt64Body);
    private static int DecodeSInt64Body(IntPtr l)
    {
        ulong v = CheckInteger(l, "decode_sint64");
        // Same scheme on 64 bits: 1 gives 0 ^ all ones, which reads as -1 when signed.
        return Push(l, (v >> 1) ^ (ulong)-(long)(v & 1), false);
    }

    [UnmanagedCallersOnly] private static int EncodeFloat(IntPtr l) => PbFunctions.Guard(l, "encode_float", &EncodeFloatBody);
    /// <summary>
    /// Rounds to single precision before taking the bits; 1.0 gives 0x3F800000, or 1065353216.
    /// </summary>
    private static int EncodeFloatBody(IntPtr l) => Push(l, BitConverter.SingleToUInt32Bits((float)CheckNumber(l, "encode_float")), true);

    [UnmanagedCallersOnly] private static int DecodeFloat(IntPtr l) => PbFunctions.Guard(l, "decode_float", &DecodeFloatBody);
    private static int DecodeFloatBody(IntPtr l)
    {
        // Only the low 32 bits of the argument count.
        LuaApi.PushNumber(l, BitConverter.UInt32BitsToSingle((uint)CheckInteger(l, "decode_float")));
        return 1;
    }

    [UnmanagedCallersOnly] private static int EncodeDouble(IntPtr l) => PbFunctions.Guard(l, "encode_double", &EncodeDoubleBody);
    /// <summary>
    /// Most results exceed 32 bits, so their Lua form depends on the int64 option; 1.0 gives
    /// 0x3FF0000000000000.
    /// </summary>
    private static int EncodeDoubleBody(IntPtr l) => Push(l, BitConverter.DoubleToUInt64Bits(CheckNumber(l, "encode_double")), true);

    [UnmanagedCallersOnly] private static int DecodeDouble(IntPtr l) => PbFunctions.Guard(l, "decode_double", &DecodeDoubleBody);
    private static int DecodeDoubleBody(IntPtr l)
    {
        LuaApi.PushNumber(l, BitConverter.UInt64BitsToDouble(CheckInteger(l, "decode_double")));
        return 1;
    }
}
