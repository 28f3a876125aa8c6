using System.Runtime.InteropServices;
using Dravik.Lua.Interop;

namespace Dravik.Lua.Modules.Protobuf;

/// <summary>The functions of the pb module.</summary>
internal static unsafe class PbFunctions
{
    private static int Guard(IntPtr l, delegate*<IntPtr, PbState, int> body)
    {
        try
        {
            return body(l, PbModule.StateOf(l));
        }
        catch (LuaScriptException e)
        {
            return LuaBoundary.Fail(l, e.Message);
        }
        catch (Exception e)
        {
            return LuaBoundary.Fail(l, "pb: " + e.Message);
        }
    }

    private static ReadOnlySpan<byte> CheckString(IntPtr l, int index, string function)
    {
        int t = LuaApi.Type(l, index);
        if (t != LuaApi.TypeString && t != LuaApi.TypeNumber)
            throw new LuaScriptException($"bad argument #{index} to '{function}' (string expected, got {ModuleApi.TypeName(l, index)})");
        return ModuleApi.ToSpan(l, index);
    }

    private static string CheckName(IntPtr l, int index, string function) =>
        System.Text.Encoding.UTF8.GetString(CheckString(l, index, function));

    [UnmanagedCallersOnly] public static int Load(IntPtr l) => Guard(l, &LoadBody);
    private static int LoadBody(IntPtr l, PbState state)
    {
        var data = CheckString(l, 1, "load");
        try
        {
            state.Load(data);
        }
        catch (PbFormatException e)
        {
            LuaApi.PushBoolean(l, 0);
            ModuleApi.PushString(l, "bad descriptor set: " + e.Message);
            return 2;
        }
        LuaApi.PushBoolean(l, 1);
        return 1;
    }

    [UnmanagedCallersOnly] public static int Encode(IntPtr l) => Guard(l, &EncodeBody);
    private static int EncodeBody(IntPtr l, PbState state)
    {
        var type = state.RequireMessage(CheckString(l, 1, "encode"));
        if (LuaApi.Type(l, 2) != LuaApi.TypeTable)
            throw new LuaScriptException($"bad argument #2 to 'encode' (table expected, got {ModuleApi.TypeName(l, 2)})");
        PbEncoder.Encode(l, state, type, 2);
        ModuleApi.PushBytes(l, state.Writer.Written);
        state.Writer.Reset();
        return 1;
    }

    [UnmanagedCallersOnly] public static int Decode(IntPtr l) => Guard(l, &DecodeBody);
    private static int DecodeBody(IntPtr l, PbState state)
    {
        var type = state.RequireMessage(CheckString(l, 1, "decode"));
        var data = LuaApi.Type(l, 2) <= LuaApi.TypeNil ? default : CheckString(l, 2, "decode");
        int into = 0;
        if (LuaApi.Type(l, 3) == LuaApi.TypeTable)
            into = 3;
        else if (LuaApi.Type(l, 3) > LuaApi.TypeNil)
            throw new LuaScriptException($"bad argument #3 to 'decode' (table expected, got {ModuleApi.TypeName(l, 3)})");
        try
        {
            PbDecoder.Decode(l, state, type, data, into);
        }
        catch (PbFormatException e)
        {
            throw new LuaScriptException($"bad data for '{type.FullName}': {e.Message}");
        }
        return 1;
    }

    [UnmanagedCallersOnly] public static int Types(IntPtr l) => Guard(l, &TypesBody);
    private static int TypesBody(IntPtr l, PbState state)
    {
        PbModule.PushIteratorMaker(l);
        LuaApi.CreateTable(l, 0, 0);
        long row = 0;
        foreach (var m in state.Messages.OrderBy(m => m.FullName, StringComparer.Ordinal))
            AddRow(l, ++row, m.FullName, m.BaseName, "message");
        foreach (var e in state.Enums.OrderBy(e => e.FullName, StringComparer.Ordinal))
            AddRow(l, ++row, e.FullName, e.BaseName, "enum");
        return CallMaker(l);
    }

    private static void AddRow(IntPtr l, long row, params object?[] values)
    {
        LuaApi.CreateTable(l, values.Length, 0);
        for (int i = 0; i < values.Length; i++)
        {
            switch (values[i])
            {
                case string s: ModuleApi.PushString(l, s); break;
                case int n: LuaApi.PushInteger(l, n); break;
                case null: LuaApi.PushNil(l); break;
            }
            LuaApi.RawSetI(l, -2, i + 1);
        }
        LuaApi.RawSetI(l, -2, row);
    }

    private static int CallMaker(IntPtr l)
    {
        if (LuaApi.PCall(l, 1, 1, 0) != 0)
            throw new LuaScriptException(ModuleApi.ToManagedString(l, -1) ?? "iterator failed");
        return 1;
    }

    [UnmanagedCallersOnly] public static int Type(IntPtr l) => Guard(l, &TypeBody);
    private static int TypeBody(IntPtr l, PbState state)
    {
        string name = CheckName(l, 1, "type");
        if (state.FindMessage(name) is { } m)
            return PushAll(l, m.FullName, m.BaseName, "message");
        if (state.FindEnum(name) is { } e)
            return PushAll(l, e.FullName, e.BaseName, "enum");
        LuaApi.PushNil(l);
        return 1;
    }

    private static int PushAll(IntPtr l, params string[] values)
    {
        foreach (var v in values)
            ModuleApi.PushString(l, v);
        return values.Length;
    }

    [UnmanagedCallersOnly] public static int Fields(IntPtr l) => Guard(l, &FieldsBody);
    private static int FieldsBody(IntPtr l, PbState state)
    {
        string name = CheckName(l, 1, "fields");
        var type = state.FindMessage(name);
        var enumType = type is null ? state.FindEnum(name) : null;
        if (type is null && enumType is null)
            throw new LuaScriptException($"type '{name}' does not exist");
        PbModule.PushIteratorMaker(l);
        LuaApi.CreateTable(l, 0, 0);
        long row = 0;
        if (type is not null)
        {
            foreach (var field in type.Fields)
            {
                PushFieldRow(l, state, field);
                LuaApi.RawSetI(l, -2, ++row);
            }
        }
        else
        {
            foreach (var (valueName, number) in enumType!.Values)
                AddRow(l, ++row, valueName, number);
        }
        return CallMaker(l);
    }

    // A row of name, number, type, default, label and oneof, as pb.field returns them.
    private static void PushFieldRow(IntPtr l, PbState state, PbField field)
    {
        LuaApi.CreateTable(l, 6, 0);
        int row = LuaApi.GetTop(l);
        int n = PushFieldInfo(l, state, field);
        for (int i = n; i >= 1; i--)
            LuaApi.RawSetI(l, row, i);
    }

    private static int PushFieldInfo(IntPtr l, PbState state, PbField field)
    {
        ModuleApi.PushString(l, field.Name);
        LuaApi.PushInteger(l, field.Number);
        ModuleApi.PushString(l, field.TypeName ?? FieldTypes.Name(field.Type));
        if (field.HasScalarDefault || field.DefaultText is not null)
            PbDefaults.Push(l, state, field);
        else
            LuaApi.PushNil(l);
        ModuleApi.PushString(l, field.LabelName);
        if (field.Oneof is null)
            return 5;
        ModuleApi.PushString(l, field.Oneof);
        return 6;
    }

    [UnmanagedCallersOnly] public static int Field(IntPtr l) => Guard(l, &FieldBody);
    private static int FieldBody(IntPtr l, PbState state)
    {
        string name = CheckName(l, 1, "field");
        var type = state.FindMessage(name) ?? throw new LuaScriptException($"type '{name}' does not exist");
        PbField? field;
        if (LuaApi.Type(l, 2) == LuaApi.TypeNumber)
            field = type.FieldByNumber((int)LuaApi.ToIntegerX(l, 2, out _));
        else
            type.FieldsByName.TryGetValue(CheckName(l, 2, "field"), out field);
        if (field is null)
        {
            LuaApi.PushNil(l);
            return 1;
        }
        return PushFieldInfo(l, state, field);
    }

    [UnmanagedCallersOnly] public static int Enum(IntPtr l) => Guard(l, &EnumBody);
    private static int EnumBody(IntPtr l, PbState state)
    {
        string name = CheckName(l, 1, "enum");
        var type = state.FindEnum(name) ?? throw new LuaScriptException($"type '{name}' does not exist");
        if (LuaApi.Type(l, 2) == LuaApi.TypeNumber)
        {
            long n = LuaApi.ToIntegerX(l, 2, out int isInteger);
            string? valueName = isInteger != 0 && n >= int.MinValue && n <= int.MaxValue ? type.NameOf((int)n) : null;
            if (valueName is null)
                LuaApi.PushNil(l);
            else
                ModuleApi.PushString(l, valueName);
            return 1;
        }
        if (type.TryGetNumber(CheckName(l, 2, "enum"), out int number))
            LuaApi.PushInteger(l, number);
        else
            LuaApi.PushNil(l);
        return 1;
    }

    [UnmanagedCallersOnly] public static int Clear(IntPtr l) => Guard(l, &ClearBody);
    private static int ClearBody(IntPtr l, PbState state)
    {
        bool all = LuaApi.Type(l, 1) <= LuaApi.TypeNil;
        PbModule.PushCustomDefaults(l);
        if (all)
        {
            state.Clear();
            LuaApi.CreateTable(l, 0, 0);
            LuaApi.SetUserValue(l, LuaApi.UpvalueIndex(1), 1);
            return 0;
        }
        string name = PbState.Qualify(CheckName(l, 1, "clear"));
        state.Remove(name);
        ModuleApi.PushString(l, name);
        LuaApi.PushNil(l);
        LuaApi.RawSet(l, -3);
        return 0;
    }

    [UnmanagedCallersOnly] public static int Defaults(IntPtr l) => Guard(l, &DefaultsBody);
    private static int DefaultsBody(IntPtr l, PbState state)
    {
        var type = state.RequireMessage(CheckString(l, 1, "defaults"));
        bool replacing = LuaApi.GetTop(l) >= 2;
        if (replacing && LuaApi.Type(l, 2) != LuaApi.TypeTable && LuaApi.Type(l, 2) != LuaApi.TypeNil)
            throw new LuaScriptException($"bad argument #2 to 'defaults' (table or nil expected, got {ModuleApi.TypeName(l, 2)})");
        PbModule.PushCustomDefaults(l);
        int cache = LuaApi.GetTop(l);
        ModuleApi.PushString(l, type.FullName);
        LuaApi.RawGet(l, cache);
        if (LuaApi.Type(l, -1) == LuaApi.TypeNil)
        {
            LuaApi.Pop(l, 1);
            PbDefaults.PushTable(l, state, type);
        }
        int current = LuaApi.GetTop(l);
        if (replacing)
        {
            ModuleApi.PushString(l, type.FullName);
            LuaApi.PushValue(l, 2);
            LuaApi.RawSet(l, cache);
            if (LuaApi.Type(l, 2) == LuaApi.TypeTable)
                state.CustomDefaults.Add(type.FullName);
            else
                state.CustomDefaults.Remove(type.FullName);
        }
        LuaApi.PushValue(l, current);
        return 1;
    }

    [UnmanagedCallersOnly] public static int Option(IntPtr l) => Guard(l, &OptionBody);
    private static int OptionBody(IntPtr l, PbState state)
    {
        string option = CheckName(l, 1, "option");
        switch (option)
        {
            case "enum_as_name": state.EnumAsName = true; break;
            case "enum_as_value": state.EnumAsName = false; break;
            case "int64_as_number": state.Int64AsString = false; break;
            case "int64_as_string": state.Int64AsString = true; break;
            case "auto_default_values": state.Defaults = DefaultValues.Auto; break;
            case "use_default_values": state.Defaults = DefaultValues.Always; break;
            case "no_default_values": state.Defaults = DefaultValues.Never; break;
            default: throw new LuaScriptException($"bad argument #1 to 'option' (invalid option '{option}')");
        }
        return 0;
    }
}
