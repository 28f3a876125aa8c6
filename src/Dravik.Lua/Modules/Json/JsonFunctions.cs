/*
 * Carries each call a script makes into the JSON encoder, the decoder or the instance's settings.
 * JsonInstance.Push registers these methods as closures through LuaBoundary.PushChecked, and each
 * returns the number of results it left on the Lua stack or what LuaBoundary.Fail gave it. Encode
 * and Decode rent a buffer, do the conversion and send a failed conversion through Failure, which
 * depends on the instance's Safe flag. The setting functions change the shared configuration in
 * place, so the next encode or decode of that instance sees the new value. Exceptions are caught
 * inside the methods because a managed exception must not leave an UnmanagedCallersOnly method.
 */
using System.Runtime.InteropServices;
using Dravik.Lua.Interop;
using static Dravik.Lua.Interop.LuaApi;
using static Dravik.Lua.Modules.ModuleApi;
using LuaState = KeraLua.Lua;

namespace Dravik.Lua.Modules.Json;

/// <summary>
/// The C functions of a JSON module instance. Each reads its instance's configuration from upvalue 1 and the array
/// marker metatables from upvalues 2 and 3 (see <see cref="JsonInstance"/>).
/// </summary>
internal static unsafe class JsonFunctions
{
    /// <summary>
    /// The pointer leads into the full userdata that JsonInstance.Push created. Lua does not move
    /// that block, and the running closure's upvalue keeps it alive, so the pointer holds for the
    /// whole call.
    /// </summary>
    private static JsonConfig* Config(IntPtr l) => (JsonConfig*)ToUserData(l, UpvalueIndex(1));

    /// <summary>
    /// A pseudo-index rather than a stack slot, so it stays right however many values are pushed
    /// meanwhile.
    /// </summary>
    private static int ArrayMtIndex => UpvalueIndex(2);

    private static int EmptyArrayMtIndex => UpvalueIndex(3);

    [UnmanagedCallersOnly]
    public static int Encode(IntPtr l)
    {
        var config = Config(l);
        // A wrong argument count is a calling error, raised even by the safe module (which only turns failed
        // conversions into nil and the message).
        if (GetTop(l) != 1)
            return LuaBoundary.Fail(l, BadArgument(1, "encode", "expected 1 argument"));
        try
        {
            // Rented before the inner try, so the finally only runs when there is a buffer to give
            // back, while a failure to rent still reaches the outer catch.
            var buffer = JsonBuffer.Rent();
            try
            {
                JsonEncoder.Encode(l, config, ArrayMtIndex, EmptyArrayMtIndex, 1, buffer);
                // Has to happen before the finally, because Written is the content of the buffer
                // being returned.
                PushBytes(l, buffer.Written);
            }
            finally
            {
                JsonBuffer.Return(buffer, config->KeepBuffer);
            }
            return 1;
        }
        catch (Exception e)
        {
            return Failure(l, config, e);
        }
    }

    [UnmanagedCallersOnly]
    public static int Decode(IntPtr l)
    {
        var config = Config(l);
        // A wrong argument count is a calling error, raised even by the safe module (which only turns failed
        // conversions into nil and the message).
        if (GetTop(l) != 1)
            return LuaBoundary.Fail(l, BadArgument(1, "decode", "expected 1 argument"));
        try
        {
            // The bytes belong to the Lua string in slot 1, so that slot must stay untouched until
            // decoding ends. A non-string argument is thrown inside the try and so counts as a
            // failed conversion: the safe module returns nil and the message for it, unlike a
            // wrong argument count.
            var text = ToBytes(l, 1, out var isString);
            if (!isString)
                throw TypeError(l, 1, "decode", "string");
            var scratch = JsonBuffer.Rent();
            try
            {
                JsonDecoder.Decode(l, config, ArrayMtIndex, text, scratch);
            }
            finally
            {
                JsonBuffer.Return(scratch, config->KeepBuffer);
            }
            return 1;
        }
        catch (Exception e)
        {
            return Failure(l, config, e);
        }
    }

    [UnmanagedCallersOnly]
    public static int New(IntPtr l)
    {
        try
        {
            // Only Safe carries over. The other settings start from JsonConfig.Defaults, so an
            // encode_max_depth changed here does not reach the new instance.
            JsonInstance.Push(LuaState.FromIntPtr(l), Config(l)->Safe);
            return 1;
        }
        catch (Exception e)
        {
            return LuaBoundary.Fail(l, e);
        }
    }

    [UnmanagedCallersOnly]
    public static int EncodeSparseArray(IntPtr l)
    {
        const string name = "encode_sparse_array";
        try
        {
            var config = Config(l);
            JsonOptions.CheckArgumentCount(l, 3, name);
            // Absent or nil arguments keep their setting: (true, nil, 10) leaves SparseRatio
            // alone. The values are stored one by one, so an error in the third argument is raised
            // after the first two have taken effect.
            config->SparseConvert = JsonOptions.ReadSwitch(l, 1, name) ?? config->SparseConvert;
            config->SparseRatio = JsonOptions.ReadInteger(l, 2, name, 0, int.MaxValue) ?? config->SparseRatio;
            config->SparseSafe = JsonOptions.ReadInteger(l, 3, name, 0, int.MaxValue) ?? config->SparseSafe;
            PushBoolean(l, config->SparseConvert ? 1 : 0);
            PushInteger(l, config->SparseRatio);
            PushInteger(l, config->SparseSafe);
            return 3;
        }
        catch (Exception e)
        {
            return LuaBoundary.Fail(l, e);
        }
    }

    /// <summary>
    /// The lower bound of 1 makes encode_max_depth(0) an error, not a way to lift the limit.
    /// </summary>
    [UnmanagedCallersOnly]
    public static int EncodeMaxDepth(IntPtr l) =>
        IntegerSetting(l, "encode_max_depth", 1, int.MaxValue, &Config(l)->EncodeMaxDepth);

    [UnmanagedCallersOnly]
    public static int DecodeMaxDepth(IntPtr l) =>
        IntegerSetting(l, "decode_max_depth", 1, int.MaxValue, &Config(l)->DecodeMaxDepth);

    [UnmanagedCallersOnly]
    public static int EncodeNumberPrecision(IntPtr l) =>
        IntegerSetting(l, "encode_number_precision", 1, JsonConfig.MaxNumberPrecision, &Config(l)->NumberPrecision);

    /// <summary>
    /// Despite the name, Decode obeys this setting too when it returns its scratch buffer.
    /// </summary>
    [UnmanagedCallersOnly]
    public static int EncodeKeepBuffer(IntPtr l) =>
        SwitchSetting(l, "encode_keep_buffer", &Config(l)->KeepBuffer);

    [UnmanagedCallersOnly]
    public static int DecodeInvalidNumbers(IntPtr l) =>
        SwitchSetting(l, "decode_invalid_numbers", &Config(l)->DecodeInvalidNumbers);

    [UnmanagedCallersOnly]
    public static int EncodeEmptyTableAsObject(IntPtr l) =>
        SwitchSetting(l, "encode_empty_table_as_object", &Config(l)->EmptyTableAsObject);

    [UnmanagedCallersOnly]
    public static int DecodeAllowComment(IntPtr l) =>
        SwitchSetting(l, "decode_allow_comment", &Config(l)->DecodeAllowComment);

    [UnmanagedCallersOnly]
    public static int EncodeEscapeForwardSlash(IntPtr l) =>
        SwitchSetting(l, "encode_escape_forward_slash", &Config(l)->EscapeForwardSlash);

    [UnmanagedCallersOnly]
    public static int EncodeSkipUnsupportedValueTypes(IntPtr l) =>
        SwitchSetting(l, "encode_skip_unsupported_value_types", &Config(l)->SkipUnsupportedTypes);

    /// <summary>decode_array_with_array_mt takes a boolean only and returns nothing, as the library's does.</summary>
    [UnmanagedCallersOnly]
    public static int DecodeArrayWithArrayMt(IntPtr l)
    {
        const string name = "decode_array_with_array_mt";
        try
        {
            JsonOptions.CheckArgumentCount(l, 1, name);
            // The library pads missing arguments with nil first, so no argument reads as "got nil".
            if (Type(l, 1) != TypeBoolean)
            {
                throw IsNoneOrNil(l, 1)
                    ? BadArgument(1, name, "boolean expected, got nil")
                    : TypeError(l, 1, name, "boolean");
            }
            // The type check above matters here: by Lua's truth rules any string, even "off",
            // would read as true.
            Config(l)->DecodeArrayWithArrayMt = ToBoolean(l, 1) != 0;
            return 0;
        }
        catch (Exception e)
        {
            return LuaBoundary.Fail(l, e);
        }
    }

    /// <summary>encode_indent([indent]): a non-empty string pretty-prints with it, "" turns it off; returns the
    /// current indent.</summary>
    [UnmanagedCallersOnly]
    public static int EncodeIndent(IntPtr l)
    {
        const string name = "encode_indent";
        try
        {
            var config = Config(l);
            JsonOptions.CheckArgumentCount(l, 1, name);
            if (!IsNoneOrNil(l, 1))
            {
                // Must come before PushValue: a number is converted in its slot, and the value
                // pushed next has to be that same string, whose bytes Indent will point at.
                var indent = ToBytes(l, 1, out var isString);
                if (!isString)
                    throw TypeError(l, 1, name, "string");
                // Keep the string (converted in place if it was a number) as the configuration's user value.
                PushValue(l, 1);
                // This replaces the previous indent string, which Lua may then collect, so Indent
                // and IndentLength must both be updated before anything reads them.
                SetUserValue(l, UpvalueIndex(1), 1);
                // The pointer is used long after the fixed block ends. That works because the
                // bytes lie in Lua's memory, where strings do not move, and the user value keeps
                // the string alive. An empty string gives a null pointer with length 0.
                fixed (byte* bytes = indent)
                    config->Indent = bytes;
                config->IndentLength = indent.Length;
            }
            PushBytes(l, new ReadOnlySpan<byte>(config->Indent, config->IndentLength));
            return 1;
        }
        catch (Exception e)
        {
            return LuaBoundary.Fail(l, e);
        }
    }

    [UnmanagedCallersOnly]
    public static int EncodeInvalidNumbers(IntPtr l)
    {
        const string name = "encode_invalid_numbers";
        try
        {
            var config = Config(l);
            JsonOptions.CheckArgumentCount(l, 1, name);
            config->EncodeInvalidNumbers = JsonOptions.ReadInvalidNumberMode(l, 1, name) ?? config->EncodeInvalidNumbers;
            // The result has a form the function accepts, so a script can save it and pass it back
            // later: "null", true or false.
            if (config->EncodeInvalidNumbers == InvalidNumberMode.AsNull)
                PushString(l, "null");
            else
                PushBoolean(l, config->EncodeInvalidNumbers == InvalidNumberMode.Allow ? 1 : 0);
            return 1;
        }
        catch (Exception e)
        {
            return LuaBoundary.Fail(l, e);
        }
    }

    /// <summary>Reads an optional new value into <paramref name="setting"/> and returns the current one.</summary>
    private static int IntegerSetting(IntPtr l, string name, int min, int max, int* setting)
    {
        try
        {
            // Both this check and ReadInteger throw before the assignment, so a rejected call
            // leaves the old value. Without an argument the setting is written back unchanged.
            JsonOptions.CheckArgumentCount(l, 1, name);
            *setting = JsonOptions.ReadInteger(l, 1, name, min, max) ?? *setting;
            PushInteger(l, *setting);
            return 1;
        }
        catch (Exception e)
        {
            return LuaBoundary.Fail(l, e);
        }
    }

    /// <summary>
    /// Takes true, false, "on" or "off" but answers with a boolean: encode_keep_buffer("off")
    /// stores and returns false.
    /// </summary>
    private static int SwitchSetting(IntPtr l, string name, bool* setting)
    {
        try
        {
            JsonOptions.CheckArgumentCount(l, 1, name);
            *setting = JsonOptions.ReadSwitch(l, 1, name) ?? *setting;
            PushBoolean(l, *setting ? 1 : 0);
            return 1;
        }
        catch (Exception e)
        {
            return LuaBoundary.Fail(l, e);
        }
    }

    /// <summary>Raises the failure, or in the safe module returns nil and the message.</summary>
    private static int Failure(IntPtr l, JsonConfig* config, Exception e)
    {
        if (!config->Safe)
            return LuaBoundary.Fail(l, e);
        // Drops the argument and whatever a half-finished conversion left on the stack. Upvalues
        // are not stack slots, so they are unaffected.
        SetTop(l, 0);
        PushNil(l);
        PushString(l, e.Message);
        return 2;
    }
}
