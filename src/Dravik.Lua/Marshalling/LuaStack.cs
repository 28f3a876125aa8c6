using System.Runtime.CompilerServices;
using System.Text;
using Dravik.Lua.Interop;
using Dravik.Lua.Objects;
using Dravik.Lua.References;
using Dravik.Lua.Values;

namespace Dravik.Lua.Marshalling;

/// <summary>
/// Pushing and reading values on a Lua stack by state pointer: the helpers that bound functions, references and
/// generated wrappers share. Type tests are strict (a string is not a number), which is what overload resolution
/// by Lua argument types needs.
/// </summary>
public static unsafe class LuaStack
{
    private const int StackEncodeLimit = 512;

    /// <summary>Whether the value is a number (a numeric string is not).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsNumber(IntPtr l, int index) => LuaApi.Type(l, index) == LuaApi.TypeNumber;

    /// <summary>Whether the value is a boolean (nil is not).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsBoolean(IntPtr l, int index) => LuaApi.Type(l, index) == LuaApi.TypeBoolean;

    /// <summary>Any value at all, an absent argument included: the check of an <c>object</c> parameter. A call rather
    /// than the constant true, so that generated overload tests stay reachable code.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsAny(IntPtr l, int index) => LuaApi.Type(l, index) >= LuaApi.TypeNone;

    /// <summary>
    /// A number with an integral value in [<paramref name="min"/>, <paramref name="max"/>]: the check of an integer
    /// parameter, so that 3000000000 for an int or 2.9 for a count is refused instead of wrapped or truncated. A float
    /// with an integral value (8.0) passes, as Lua's own integer conversion takes it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsIntegerIn(IntPtr l, int index, long min, long max)
    {
        if (LuaApi.Type(l, index) != LuaApi.TypeNumber)
            return false;
        int isInteger;
        var value = LuaApi.ToIntegerX(l, index, &isInteger);
        return isInteger != 0 && value >= min && value <= max;
    }

    /// <summary><see cref="IsIntegerIn"/> that also gives the value, so a wrapper reads an integer argument once.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool TryIntegerIn(IntPtr l, int index, long min, long max, out long value)
    {
        value = 0;
        if (LuaApi.Type(l, index) != LuaApi.TypeNumber)
            return false;
        int isInteger;
        value = LuaApi.ToIntegerX(l, index, &isInteger);
        return isInteger != 0 && value >= min && value <= max;
    }

    /// <summary>A number a float parameter can hold: finite values beyond its range are refused, not made infinite.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsSingle(IntPtr l, int index)
    {
        if (LuaApi.Type(l, index) != LuaApi.TypeNumber)
            return false;
        var value = LuaApi.ToNumberX(l, index, null);
        return !double.IsFinite(value) || Math.Abs(value) <= float.MaxValue;
    }

    /// <summary>A finite number a decimal parameter can hold.</summary>
    public static bool IsDecimal(IntPtr l, int index)
    {
        if (LuaApi.Type(l, index) != LuaApi.TypeNumber)
            return false;
        var value = LuaApi.ToNumberX(l, index, null);
        return double.IsFinite(value) && Math.Abs(value) < 7.9e28;
    }

    /// <summary>A string (not nil): the check of a text parameter that may not be null.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsString(IntPtr l, int index) => LuaApi.Type(l, index) == LuaApi.TypeString;

    /// <summary>A function (not nil).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsFunction(IntPtr l, int index) => LuaApi.Type(l, index) == LuaApi.TypeFunction;

    /// <summary>A table (not nil).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsTable(IntPtr l, int index) => LuaApi.Type(l, index) == LuaApi.TypeTable;

    /// <summary>Any value but nil or an absent argument: the check of an <c>object</c> parameter that may not be null.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsPresent(IntPtr l, int index) => LuaApi.Type(l, index) > LuaApi.TypeNil;

    /// <summary>A string, or nil (which stands for a null text).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsStringOrNil(IntPtr l, int index)
    {
        var type = LuaApi.Type(l, index);
        return type == LuaApi.TypeString || type == LuaApi.TypeNil;
    }

    /// <summary>A function, or nil.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsFunctionOrNil(IntPtr l, int index)
    {
        var type = LuaApi.Type(l, index);
        return type == LuaApi.TypeFunction || type == LuaApi.TypeNil;
    }

    /// <summary>A table, or nil.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsTableOrNil(IntPtr l, int index)
    {
        var type = LuaApi.Type(l, index);
        return type == LuaApi.TypeTable || type == LuaApi.TypeNil;
    }

    /// <summary>The number at <paramref name="index"/> as a double; 0 for a value that is not convertible.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static double ToNumber(IntPtr l, int index) => LuaApi.ToNumberX(l, index, null);

    /// <summary>The number at <paramref name="index"/> as an integer; a float without an exact integer value is truncated towards zero.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static long ToInteger(IntPtr l, int index)
    {
        int isInteger;
        var value = LuaApi.ToIntegerX(l, index, &isInteger);
        return isInteger != 0 ? value : (long)LuaApi.ToNumberX(l, index, null);
    }

    /// <summary>Lua truth: false for false and nil, true for every other value.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool ToBoolean(IntPtr l, int index) => LuaApi.ToBoolean(l, index) != 0;

    /// <summary>Pushes a float.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void PushNumber(IntPtr l, double value) => LuaApi.PushNumber(l, value);

    /// <summary>Pushes an integer.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void PushInteger(IntPtr l, long value) => LuaApi.PushInteger(l, value);

    /// <summary>Pushes a boolean.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void PushBoolean(IntPtr l, bool value) => LuaApi.PushBoolean(l, value ? 1 : 0);

    /// <summary>The text at <paramref name="index"/> (a string or a number), or null.</summary>
    public static string? ToString(IntPtr l, int index)
    {
        var type = LuaApi.Type(l, index);
        if (type != LuaApi.TypeString && type != LuaApi.TypeNumber)
            return null;
        nuint length;
        var bytes = LuaApi.ToLString(l, index, &length);
        return Encoding.UTF8.GetString(bytes, checked((int)length));
    }

    /// <summary>The raw bytes of the string at <paramref name="index"/>, or null.</summary>
    public static byte[]? ToBytes(IntPtr l, int index)
    {
        if (LuaApi.Type(l, index) != LuaApi.TypeString)
            return null;
        nuint length;
        var bytes = LuaApi.ToLString(l, index, &length);
        return new ReadOnlySpan<byte>(bytes, checked((int)length)).ToArray();
    }

    /// <summary>Pushes <paramref name="value"/> as a UTF-8 Lua string, or nil for null.</summary>
    public static void PushString(IntPtr l, string? value)
    {
        if (value == null)
        {
            LuaApi.PushNil(l);
            return;
        }
        var max = Encoding.UTF8.GetMaxByteCount(value.Length);
        if (max <= StackEncodeLimit)
        {
            var buffer = stackalloc byte[max];
            var count = Encoding.UTF8.GetBytes(value, new Span<byte>(buffer, max));
            LuaApi.PushLString(l, buffer, (nuint)count);
            return;
        }
        PushBytes(l, Encoding.UTF8.GetBytes(value));
    }

    /// <summary>Pushes raw bytes as a Lua string, or nil for null.</summary>
    public static void PushBytes(IntPtr l, ReadOnlySpan<byte> bytes)
    {
        fixed (byte* p = bytes)
            LuaApi.PushLString(l, p, (nuint)bytes.Length);
    }

    /// <summary>Pushes a UTF-8 literal (for example <c>"name"u8</c>) as a Lua string.</summary>
    public static void PushUtf8(IntPtr l, ReadOnlySpan<byte> utf8) => PushBytes(l, utf8);

    /// <summary>
    /// Pushes any managed value: null as nil, booleans, numbers, texts, byte arrays as strings, references as the
    /// value they hold, registered value types as their Lua tables, and every other object as an object handle.
    /// </summary>
    public static void PushAny(IntPtr l, object? value)
    {
        switch (value)
        {
            case null: LuaApi.PushNil(l); break;
            case bool b: PushBoolean(l, b); break;
            case string s: PushString(l, s); break;
            case double d: LuaApi.PushNumber(l, d); break;
            case float f: LuaApi.PushNumber(l, f); break;
            case int i: LuaApi.PushInteger(l, i); break;
            case long n: LuaApi.PushInteger(l, n); break;
            case uint u: LuaApi.PushInteger(l, u); break;
            case short h: LuaApi.PushInteger(l, h); break;
            case ushort us: LuaApi.PushInteger(l, us); break;
            case byte by: LuaApi.PushInteger(l, by); break;
            case sbyte sb: LuaApi.PushInteger(l, sb); break;
            case ulong ul: LuaApi.PushNumber(l, ul); break;
            case decimal m: LuaApi.PushNumber(l, (double)m); break;
            case byte[] bytes: PushBytes(l, bytes); break;
            case LuaRef reference: reference.Push(l); break;
            case Enum e: LuaApi.PushInteger(l, Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture)); break;
            default:
                if (!LuaValueTypes.TryPushBoxed(l, value))
                    ObjectTranslator.Push(l, value);
                break;
        }
    }

    /// <summary>
    /// Reads any Lua value as a managed value: nil as null, booleans, integers as <see cref="long"/>, other numbers
    /// as <see cref="double"/>, strings as texts, object handles as their objects, functions as
    /// <see cref="LuaFunctionRef"/> and tables as <see cref="LuaTableRef"/> (references the caller must dispose).
    /// </summary>
    public static object? ToAny(IntPtr l, int index)
    {
        switch (LuaApi.Type(l, index))
        {
            case LuaApi.TypeBoolean: return ToBoolean(l, index);
            case LuaApi.TypeNumber:
                return LuaApi.IsInteger(l, index) != 0 ? (object)LuaApi.ToIntegerX(l, index, null) : ToNumber(l, index);
            case LuaApi.TypeString: return ToString(l, index);
            case LuaApi.TypeUserData: return ObjectTranslator.ToObject(l, index);
            case LuaApi.TypeFunction: return LuaFunctionRef.FromStack(l, index);
            case LuaApi.TypeTable: return LuaTableRef.FromStack(l, index);
            default: return null;
        }
    }

    /// <summary>Pushes a typed value without boxing for numbers, booleans and texts.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Push<T>(IntPtr l, T value)
    {
        if (typeof(T) == typeof(double)) LuaApi.PushNumber(l, (double)(object)value!);
        else if (typeof(T) == typeof(float)) LuaApi.PushNumber(l, (float)(object)value!);
        else if (typeof(T) == typeof(int)) LuaApi.PushInteger(l, (int)(object)value!);
        else if (typeof(T) == typeof(long)) LuaApi.PushInteger(l, (long)(object)value!);
        else if (typeof(T) == typeof(uint)) LuaApi.PushInteger(l, (uint)(object)value!);
        else if (typeof(T) == typeof(bool)) LuaApi.PushBoolean(l, (bool)(object)value! ? 1 : 0);
        else if (typeof(T) == typeof(string)) PushString(l, (string?)(object?)value);
        else if (LuaMarshal<T>.Pusher != null) LuaMarshal<T>.Pusher(l, value);
        else PushAny(l, value);
    }

    /// <summary>Reads a typed value; a value of another Lua type reads as the type's default.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static T To<T>(IntPtr l, int index)
    {
        if (typeof(T) == typeof(double)) return (T)(object)ToNumber(l, index);
        if (typeof(T) == typeof(float)) return (T)(object)(float)ToNumber(l, index);
        if (typeof(T) == typeof(int)) return (T)(object)(int)ToInteger(l, index);
        if (typeof(T) == typeof(long)) return (T)(object)ToInteger(l, index);
        if (typeof(T) == typeof(uint)) return (T)(object)(uint)ToInteger(l, index);
        if (typeof(T) == typeof(bool)) return (T)(object)ToBoolean(l, index);
        if (typeof(T) == typeof(string)) return (T)(object?)ToString(l, index)!;
        if (LuaMarshal<T>.Reader != null) return LuaMarshal<T>.Reader(l, index);
        return ToAny(l, index) is T typed ? typed : default!;
    }

    /// <summary>The Lua type name of the value at <paramref name="index"/>, as Lua's error messages write it.</summary>
    public static string TypeName(IntPtr l, int index) => LuaApi.Type(l, index) switch
    {
        LuaApi.TypeNone => "no value",
        LuaApi.TypeNil => "nil",
        LuaApi.TypeBoolean => "boolean",
        LuaApi.TypeLightUserData => "userdata",
        LuaApi.TypeNumber => "number",
        LuaApi.TypeString => "string",
        LuaApi.TypeTable => "table",
        LuaApi.TypeFunction => "function",
        LuaApi.TypeUserData => "userdata",
        _ => "thread",
    };
}
