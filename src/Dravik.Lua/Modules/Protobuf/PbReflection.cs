/*
 * Lets scripts inspect and change the types of the current pb state. Each unmanaged entry passes
 * its body to PbFunctions.Guard; the body gets the state from PbContext.StateOf, reads arguments
 * from the Lua stack, pushes results and returns their count. Listings collect rows in a Lua table
 * and wrap it in an iterator, while lookups push their values directly. Defaults and hooks live in
 * the Lua store table, with matching records in the managed state, so code that changes one side
 * must also change the other.
 */
using System.Runtime.InteropServices;
using Dravik.Lua.Interop;

namespace Dravik.Lua.Modules.Protobuf;

/// <summary>The pb functions that describe and change loaded types: types, fields, enums, defaults, hooks, clear.</summary>
internal static unsafe class PbReflection
{
    private static string CheckName(IntPtr l, int index, string function) =>
        System.Text.Encoding.UTF8.GetString(PbData.CheckString(l, index, function));

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can write "?? throw
    /// NoType(...)" after a lookup.
    /// </summary>
    private static LuaScriptException NoType(int index, string function, string name) =>
        ModuleApi.BadArgument(index, function, $"type '{name}' does not exists");

    private static string KindOf(PbMessageType m) => m.IsMapEntry ? "map" : "message";

    [UnmanagedCallersOnly] public static int Types(IntPtr l) => PbFunctions.Guard(l, "types", &TypesBody);
    private static int TypesBody(IntPtr l)
    {
        var state = PbContext.StateOf(l);
        // The maker goes on the stack before the rows table because CallMaker needs the function
        // directly below its one argument.
        PbModule.PushIteratorMaker(l);
        LuaApi.CreateTable(l, 0, 0);
        long row = 0;
        // Ordinal sorting makes the order independent of culture and of the order in which schemas
        // were loaded; messages come first, then enums.
        foreach (var m in state.Messages.OrderBy(m => m.FullName, StringComparer.Ordinal))
            AddRow(l, ++row, m.FullName, m.BaseName, KindOf(m));
        foreach (var e in state.Enums.OrderBy(e => e.FullName, StringComparer.Ordinal))
            AddRow(l, ++row, e.FullName, e.BaseName, "enum");
        return CallMaker(l);
    }

    /// <summary>
    /// Expects the rows table on top and leaves it there, with the new row stored at the given
    /// position. A row is an array plus its count in n, so an enum value RED = 0 becomes {"RED", 0,
    /// n = 2}. The iterator unpacks up to n, which keeps nil values in the middle, such as the
    /// missing default of a field.
    /// </summary>
    private static void AddRow(IntPtr l, long row, params object?[] values)
    {
        if (LuaApi.CheckStack(l, 4) == 0)
            throw new LuaScriptException("stack overflow");
        LuaApi.CreateTable(l, values.Length, 1);
        LuaApi.PushInteger(l, values.Length);
        fixed (byte* n = "n\0"u8)
            LuaApi.SetField(l, -2, n);
        for (int i = 0; i < values.Length; i++)
        {
            // Only strings and ints are carried over and anything else reaches Lua as nil, so a
            // new kind of value needs a case here and in FieldBody.
            switch (values[i])
            {
                case string s: ModuleApi.PushString(l, s); break;
                case int n: LuaApi.PushInteger(l, n); break;
                default: LuaApi.PushNil(l); break;
            }
            LuaApi.RawSetI(l, -2, i + 1);
        }
        LuaApi.RawSetI(l, -2, row);
    }

    /// <summary>
    /// Calls the maker with the rows table, both on top of the stack, and leaves the iterator
    /// closure in their place as the single result.
    /// </summary>
    private static int CallMaker(IntPtr l)
    {
        if (LuaApi.PCall(l, 1, 1, 0) != 0)
            throw new LuaScriptException(ModuleApi.ToManagedString(l, -1) ?? "iterator failed");
        return 1;
    }

    [UnmanagedCallersOnly] public static int Type(IntPtr l) => PbFunctions.Guard(l, "type", &TypeBody);
    private static int TypeBody(IntPtr l)
    {
        var state = PbContext.StateOf(l);
        string name = CheckName(l, 1, "type");
        // Messages are tried before enums, so a message wins if both have the name.
        if (state.FindMessage(name) is { } m)
            return PushAll(l, m.FullName, m.BaseName, KindOf(m));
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

    [UnmanagedCallersOnly] public static int Fields(IntPtr l) => PbFunctions.Guard(l, "fields", &FieldsBody);
    private static int FieldsBody(IntPtr l)
    {
        var state = PbContext.StateOf(l);
        string name = CheckName(l, 1, "fields");
        var type = state.FindMessage(name);
        var enumType = type is null ? state.FindEnum(name) : null;
        if (type is null && enumType is null)
            throw NoType(1, "fields", name);
        PbModule.PushIteratorMaker(l);
        LuaApi.CreateTable(l, 0, 0);
        long row = 0;
        if (type is not null)
        {
            foreach (var field in type.Fields)
                AddRow(l, ++row, FieldInfo(field));
        }
        else
        {
            foreach (var (valueName, number) in enumType!.Values)
                AddRow(l, ++row, valueName, number);
        }
        return CallMaker(l);
    }

    // Name, number, type, declared default (text or nil), label and, for oneof members, the oneof's name and index.
    private static object?[] FieldInfo(PbField field)
    {
        // The order here is the order of the results in Lua. A field with a TypeName shows that
        // name, any other the name of its scalar type. The list has five values, or seven for a
        // oneof member.
        var info = new List<object?>
        {
            field.Name, field.Number, field.TypeName ?? FieldTypes.Name(field.Type), field.DefaultText, field.LabelName,
        };
        if (field.Oneof is not null)
        {
            info.Add(field.Oneof);
            info.Add(field.OneofIndex);
        }
        return [.. info];
    }

    [UnmanagedCallersOnly] public static int Field(IntPtr l) => PbFunctions.Guard(l, "field", &FieldBody);
    private static int FieldBody(IntPtr l)
    {
        var state = PbContext.StateOf(l);
        string name = CheckName(l, 1, "field");
        var type = state.FindMessage(name) ?? throw NoType(1, "field", name);
        PbField? field;
        // Only a real Lua number selects by field number; the string "1" is looked up as a field
        // name.
        if (LuaApi.Type(l, 2) == LuaApi.TypeNumber)
            field = type.FieldByNumber((int)LuaApi.ToIntegerX(l, 2, out _));
        else
            type.FieldsByName.TryGetValue(CheckName(l, 2, "field"), out field);
        if (field is null)
        {
            LuaApi.PushNil(l);
            return 1;
        }
        var info = FieldInfo(field);
        foreach (var value in info)
        {
            switch (value)
            {
                case string s: ModuleApi.PushString(l, s); break;
                case int n: LuaApi.PushInteger(l, n); break;
                default: LuaApi.PushNil(l); break;
            }
        }
        return info.Length;
    }

    // pb.typefmt(name): a format character for a type name (scalar names, or a loaded message or enum), or the type
    // name for a format character; then the type's number. Unknown names give "!" and -1.
    [UnmanagedCallersOnly] public static int TypeFormat(IntPtr l) => PbFunctions.Guard(l, "typefmt", &TypeFormatBody);
    private static int TypeFormatBody(IntPtr l)
    {
        var state = PbContext.StateOf(l);
        string name = CheckName(l, 1, "typefmt");
        // The length of the name picks the direction: one character is read as a format character,
        // anything else as a scalar type name.
        FieldType? type = name.Length == 1 ? FieldTypes.OfFormat(name[0]) : FieldTypes.OfName(name);
        // Only longer names fall back to the schema, so a message whose name is a single character
        // is not found here.
        if (type is null && name.Length > 1)
            type = state.FindMessage(name) is not null ? FieldType.Message : state.FindEnum(name) is not null ? FieldType.Enum : null;
        if (type is not { } t)
            ModuleApi.PushString(l, "!");
        else
            ModuleApi.PushString(l, name.Length == 1 ? FieldTypes.Name(t) : FieldTypes.Format(t).ToString());
        LuaApi.PushInteger(l, type is { } found ? (int)found : -1);
        return 2;
    }

    [UnmanagedCallersOnly] public static int Enum(IntPtr l) => PbFunctions.Guard(l, "enum", &EnumBody);
    private static int EnumBody(IntPtr l)
    {
        var state = PbContext.StateOf(l);
        string name = CheckName(l, 1, "enum");
        var type = state.FindEnum(name) ?? throw NoType(1, "enum", name);
        if (LuaApi.Type(l, 2) == LuaApi.TypeNumber)
        {
            long n = LuaApi.ToIntegerX(l, 2, out int isInteger);
            // The range is tested before the cast, because 4294967296 would otherwise wrap to 0
            // and return the name of that value. A number with a fraction gives nil.
            string? valueName = isInteger != 0 && n >= int.MinValue && n <= int.MaxValue ? type.NameOf((int)n) : null;
            if (valueName is null)
                LuaApi.PushNil(l);
            else
                ModuleApi.PushString(l, valueName);
            return 1;
        }
        var text = PbData.CheckString(l, 2, "enum");
        // A name gives its number. Failing that, text starting with "#" is parsed as a number and
        // gives the name instead: "#-1" looks up -1. Without the mark, "1" is tried only as a
        // name.
        if (type.TryGetNumber(text, out int number))
            LuaApi.PushInteger(l, number);
        else if (text.Length > 0 && text[0] == '#' && PbIntegers.TryParse(text, out ulong v) && type.NameOf((int)v) is { } byNumber)
            ModuleApi.PushString(l, byNumber);
        else
            LuaApi.PushNil(l);
        return 1;
    }

    // pb.clear(): every type; pb.clear(type): that type; pb.clear(type, field): that field (name or number) of it.
    [UnmanagedCallersOnly] public static int Clear(IntPtr l) => PbFunctions.Guard(l, "clear", &ClearBody);
    private static int ClearBody(IntPtr l)
    {
        var state = PbContext.StateOf(l);
        if (ModuleApi.IsNoneOrNil(l, 1))
        {
            // The managed types and the Lua store are reset together, since the store holds tables
            // keyed by type name.
            state.Clear();
            PbContext.PushStore(l);
            PbStateObject.ResetStore(l, LuaApi.GetTop(l));
            return 0;
        }
        string name = PbState.Qualify(CheckName(l, 1, "clear"));
        if (!ModuleApi.IsNoneOrNil(l, 2))
        {
            // The lookup uses the qualified name, but the error quotes the name as the script
            // passed it.
            var type = state.FindMessage(name) ?? throw NoType(1, "clear", CheckName(l, 1, "clear"));
            string? fieldName = LuaApi.Type(l, 2) == LuaApi.TypeNumber
                ? type.FieldByNumber((int)LuaApi.ToIntegerX(l, 2, out _))?.Name
                : CheckName(l, 2, "clear");
            // An unknown field number gives a null name and removes nothing, yet the defaults are
            // still dropped below.
            if (fieldName is not null)
                type.RemoveField(fieldName);
            // A defaults table made earlier may still contain the removed field, so it is dropped
            // and made afresh on next use.
            ForgetDefaults(l, name);
            return 0;
        }
        state.Remove(name);
        ForgetDefaults(l, name);
        return 0;
    }

    /// <summary>
    /// Sets the type's entry in the defaults table to nil, which deletes it. RawSet consumes the
    /// name and the nil, and the final Pop removes the defaults table and the store, so the stack
    /// ends as it began. The name must be the full name under which DefaultsBody stores its
    /// entries.
    /// </summary>
    private static void ForgetDefaults(IntPtr l, string name)
    {
        PbContext.PushStore(l);
        PbDefaults.PushDefaultsTables(l, LuaApi.GetTop(l));
        ModuleApi.PushString(l, name);
        LuaApi.PushNil(l);
        LuaApi.RawSet(l, -3);
        LuaApi.Pop(l, 2);
        PbContext.StateOf(l).CustomDefaults.Remove(name);
    }

    // pb.defaults(type): the defaults table; pb.defaults(type, table) replaces it, pb.defaults(type, nil) drops it
    // (the next use makes it afresh); both return the previous one. "*array" and "*map" name the metatables of
    // decoded lists and maps.
    [UnmanagedCallersOnly] public static int Defaults(IntPtr l) => PbFunctions.Guard(l, "defaults", &DefaultsBody);
    private static int DefaultsBody(IntPtr l)
    {
        var state = PbContext.StateOf(l);
        string name = CheckName(l, 1, "defaults");
        // A second argument replaces (a table) or drops (nil, or true as older scripts pass) the table; false reads it.
        if (LuaApi.Type(l, 2) == LuaApi.TypeBoolean)
        {
            // The flag is read before SetTop removes it. True then becomes an explicit nil and
            // false leaves only the name, so the code below needs to handle just those two shapes.
            bool drop = LuaApi.ToBoolean(l, 2) != 0;
            LuaApi.SetTop(l, 1);
            if (drop)
                LuaApi.PushNil(l);
        }
        // Counts arguments rather than testing for nil, because an explicit nil means drop while a
        // missing argument means read.
        bool replacing = LuaApi.GetTop(l) >= 2;
        if (replacing && LuaApi.Type(l, 2) != LuaApi.TypeTable && LuaApi.Type(l, 2) != LuaApi.TypeNil)
            throw ModuleApi.TypeError(l, 2, "defaults", "table");
        PbContext.PushStore(l);
        int store = LuaApi.GetTop(l);
        // These two names are not message types, so they must be handled before the type lookup,
        // which would reject them.
        if (name is "*map" or "*array")
            return ContainerMeta(l, state, store, name, replacing);
        var type = state.FindMessage(name) ?? throw NoType(1, "defaults", name);
        // Pushed before any replacement, so this table is the previous one and remains on the
        // stack as the result in both cases.
        PbDefaults.PushTable(l, state, type, store);
        if (!replacing)
            return 1;
        PbDefaults.PushDefaultsTables(l, store);
        ModuleApi.PushString(l, type.FullName);
        LuaApi.PushValue(l, 2);
        LuaApi.RawSet(l, -3);
        LuaApi.Pop(l, 1);
        // Records only tables supplied by a script; after a drop the type counts as having no
        // custom defaults.
        if (LuaApi.Type(l, 2) == LuaApi.TypeTable)
            state.CustomDefaults.Add(type.FullName);
        else
            state.CustomDefaults.Remove(type.FullName);
        return 1;
    }

    /// <summary>
    /// Reads or replaces a list or map metatable, stored directly in the store under its starred
    /// name. In both cases one value stays below the key and value being written and becomes the
    /// result: the previous entry when replacing, the current table when reading.
    /// </summary>
    private static int ContainerMeta(IntPtr l, PbState state, int store, string name, bool replacing)
    {
        ModuleApi.PushString(l, name);
        LuaApi.RawGet(l, store);
        if (!replacing)
        {
            if (LuaApi.Type(l, -1) == LuaApi.TypeTable)
                return 1;
            LuaApi.Pop(l, 1);
            LuaApi.CreateTable(l, 0, 0);
            // The table is pushed twice because RawSet consumes one reference and the other is
            // returned, so the script can fill in the very table that was stored.
            LuaApi.PushValue(l, -1);
        }
        else
        {
            LuaApi.PushValue(l, 2);
        }
        ModuleApi.PushString(l, name);
        // RawSet needs the key below the value, but the name was pushed last; the rotation swaps
        // the two.
        LuaApi.Rotate(l, -2, 1);
        LuaApi.RawSet(l, store);
        // Reading always ends with a table in place, so only replacing with nil clears the flag.
        bool present = replacing ? LuaApi.Type(l, 2) == LuaApi.TypeTable : true;
        if (name == "*map")
            state.HasMapMetatable = present;
        else
            state.HasArrayMetatable = present;
        return 1;
    }

    [UnmanagedCallersOnly] public static int Hook(IntPtr l) => PbFunctions.Guard(l, "hook", &HookBody);
    private static int HookBody(IntPtr l) => SetHook(l, encode: false, "hook");

    [UnmanagedCallersOnly] public static int EncodeHook(IntPtr l) => PbFunctions.Guard(l, "encode_hook", &EncodeHookBody);
    private static int EncodeHookBody(IntPtr l) => SetHook(l, encode: true, "encode_hook");

    // pb.hook(type [, f]): the type's hook; with a second argument (a function or nil) it is replaced. Returns the
    // hook there was.
    private static int SetHook(IntPtr l, bool encode, string function)
    {
        var state = PbContext.StateOf(l);
        string name = CheckName(l, 1, function);
        // Hooks are keyed by full name, so the argument is first resolved to its message or enum,
        // the message taking precedence.
        string? fullName = state.FindMessage(name)?.FullName ?? state.FindEnum(name)?.FullName ?? throw NoType(1, function, name);
        int argType = LuaApi.Type(l, 2);
        if (argType is not (LuaApi.TypeNone or LuaApi.TypeNil or LuaApi.TypeFunction))
            throw ModuleApi.TypeError(l, 2, function, "function");
        // Fixes the stack height so that the store lands at index 3 and the hook table at 4,
        // whatever the number of arguments. It also turns a missing argument into nil, which is
        // why argType was read beforehand.
        LuaApi.SetTop(l, 2);
        PbContext.PushStore(l);
        fixed (byte* key = encode ? PbHooks.EncodeKey : PbHooks.DecodeKey)
            LuaApi.GetField(l, 3, key);
        ModuleApi.PushString(l, fullName);
        // The old hook is fetched before it is overwritten; RawSet below consumes only its own key
        // and value, so the old hook is on top again at the return.
        LuaApi.RawGet(l, 4);
        if (argType != LuaApi.TypeNone)
        {
            ModuleApi.PushString(l, fullName);
            LuaApi.PushValue(l, 2);
            LuaApi.RawSet(l, 4);
            // Keeps the managed record in step with the hook table; passing nil removes the entry
            // and marks the type as having no hook.
            state.MarkHook(fullName, encode, argType == LuaApi.TypeFunction);
        }
        return 1;
    }
}
