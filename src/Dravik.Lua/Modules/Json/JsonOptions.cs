using static Dravik.Lua.Interop.LuaApi;
using static Dravik.Lua.Modules.ModuleApi;

namespace Dravik.Lua.Modules.Json;

/// <summary>Reads the arguments of the configuration functions, with the errors scripts expect.</summary>
internal static class JsonOptions
{
    public static void CheckArgumentCount(IntPtr l, int max, string function)
    {
        if (GetTop(l) > max)
            throw BadArgument(max + 1, function, "found too many arguments");
    }

    /// <summary>An on/off setting given as a boolean or "on"/"off"; null when absent.</summary>
    public static bool? ReadSwitch(IntPtr l, int argument, string function)
    {
        var type = Type(l, argument);
        if (type <= TypeNil)
            return null;
        if (type == TypeBoolean)
            return ToBoolean(l, argument) != 0;
        return ReadChoice(l, argument, function, "off", "on") == 1;
    }

    /// <summary>encode_invalid_numbers' setting: a switch, or "null" to write invalid numbers as null.</summary>
    public static InvalidNumberMode? ReadInvalidNumberMode(IntPtr l, int argument, string function)
    {
        var type = Type(l, argument);
        if (type <= TypeNil)
            return null;
        if (type == TypeBoolean)
            return ToBoolean(l, argument) != 0 ? InvalidNumberMode.Allow : InvalidNumberMode.Refuse;
        return ReadChoice(l, argument, function, "off", "on", "null") switch
        {
            0 => InvalidNumberMode.Refuse,
            1 => InvalidNumberMode.Allow,
            _ => InvalidNumberMode.AsNull,
        };
    }

    /// <summary>An integer setting within [<paramref name="min"/>, <paramref name="max"/>]; null when absent.</summary>
    public static unsafe int? ReadInteger(IntPtr l, int argument, string function, int min, int max)
    {
        if (IsNoneOrNil(l, argument))
            return null;
        int isNumber;
        var value = ToIntegerX(l, argument, &isNumber);
        if (isNumber == 0)
        {
            throw IntegerError(l, argument, function);
        }
        if (value < min || value > max)
            throw BadArgument(argument, function, $"expected integer between {min} and {max}");
        return (int)value;
    }

    private static int ReadChoice(IntPtr l, int argument, string function, params string[] choices)
    {
        var text = ToManagedString(l, argument)
            ?? throw TypeError(l, argument, function, "string");
        var index = Array.IndexOf(choices, text);
        if (index < 0)
            throw BadArgument(argument, function, $"invalid option '{text}'");
        return index;
    }
}
