/*
 * Builds C# source text, not values: each method picks a snippet by the ValueKind that TypeContext
 * assigned and splices in the stack index or value expression as given. Check and Read yield
 * expressions, Push a whole statement with its semicolon. The snippets expect a Lua state named L
 * in the surrounding generated code, and those of Read presume that Check, or CheckAndKeep for
 * integers, has accepted the same index.
 */
namespace Dravik.Lua.Generator;

/// <summary>The code snippets that check, read and push one value of a given kind at a Lua stack index.</summary>
internal static class Marshal
{
    /// <summary>The prefix of the generated helpers of a bound value type (its Lua name).</summary>
    public static string ValueTypeName(TypeModel type) => "Value_" + type.LuaType;

    /// <summary>
    /// For a byte at index 2 this gives LuaStack.IsIntegerIn(L, 2, 0L, 255L). AllowsNil chooses
    /// between the nil-accepting and the strict form for reference kinds; the number, boolean and
    /// value type snippets do not consult it.
    /// </summary>
    public static string Check(TypeModel type, string index)
    {
        var nil = type.AllowsNil;
        switch (type.Kind)
        {
            case ValueKind.Float: return "LuaStack.IsNumber(L, " + index + ")";
            case ValueKind.Single: return "LuaStack.IsSingle(L, " + index + ")";
            case ValueKind.Decimal: return "LuaStack.IsDecimal(L, " + index + ")";
            case ValueKind.Integer:
            case ValueKind.Enum: return "LuaStack.IsIntegerIn(L, " + index + ", " + type.IntegerRange + ")";
            case ValueKind.Boolean: return "LuaStack.IsBoolean(L, " + index + ")";
            case ValueKind.Text:
            case ValueKind.Bytes: return (nil ? "LuaStack.IsStringOrNil(L, " : "LuaStack.IsString(L, ") + index + ")";
            case ValueKind.Any: return (nil ? "LuaStack.IsAny(L, " : "LuaStack.IsPresent(L, ") + index + ")";
            case ValueKind.Function: return (nil ? "LuaStack.IsFunctionOrNil(L, " : "LuaStack.IsFunction(L, ") + index + ")";
            case ValueKind.Table: return (nil ? "LuaStack.IsTableOrNil(L, " : "LuaStack.IsTable(L, ") + index + ")";
            // A delegate parameter takes a Lua function or a C# delegate object of that type. The
            // outer brackets keep the || together when the check is joined to others with &&.
            case ValueKind.Delegate:
                return "(" + (nil ? "LuaStack.IsFunctionOrNil(L, " : "LuaStack.IsFunction(L, ") + index
                       + ") || ObjectTranslator.ToRawObject(L, " + index + ") is " + type.TypeName + ")";
            case ValueKind.ValueType: return ValueTypeName(type) + ".Accepts(L, " + index + ")";
            default:
                return nil
                    ? "(LuaApi.Type(L, " + index + ") == LuaApi.TypeNil || ObjectTranslator.ToRawObject(L, " + index + ") is " + type.TypeName + ")"
                    : "(ObjectTranslator.ToRawObject(L, " + index + ") is " + type.TypeName + ")";
        }
    }

    /// <summary>
    /// Tells which types CheckAndKeep and Kept suit. Those paste the index into a local's name, as
    /// i2, so the index has to be plain digits there, not an expression.
    /// </summary>
    public static bool IsInteger(TypeModel type) => type.Kind == ValueKind.Integer || type.Kind == ValueKind.Enum;

    /// <summary>The check of an integer that also keeps its value in a local named after the index.</summary>
    public static string CheckAndKeep(TypeModel type, string index) =>
        "LuaStack.TryIntegerIn(L, " + index + ", " + type.IntegerRange + ", out var i" + index + ")";

    /// <summary>The value kept by <see cref="CheckAndKeep"/>, as the parameter's type.</summary>
    public static string Kept(TypeModel type, string index) => "(" + type.TypeName + ")i" + index;

    /// <summary>
    /// The integer cast carries no range test: a byte is read as (byte)LuaStack.ToInteger(L, 2),
    /// which relies on the range in Check. The trailing ! only silences the compiler's null
    /// warning, so a nil that Check let through can still arrive as null.
    /// </summary>
    public static string Read(TypeModel type, string index)
    {
        switch (type.Kind)
        {
            case ValueKind.Float:
            case ValueKind.Single:
            case ValueKind.Decimal: return "(" + type.TypeName + ")LuaStack.ToNumber(L, " + index + ")";
            case ValueKind.Integer:
            case ValueKind.Enum: return "(" + type.TypeName + ")LuaStack.ToInteger(L, " + index + ")";
            case ValueKind.Boolean: return "LuaStack.ToBoolean(L, " + index + ")";
            case ValueKind.Text: return "LuaStack.ToString(L, " + index + ")!";
            case ValueKind.Bytes: return "LuaStack.ToBytes(L, " + index + ")!";
            case ValueKind.Any: return "LuaStack.ToAny(L, " + index + ")!";
            case ValueKind.Function: return "LuaFunctionRef.FromStack(L, " + index + ")!";
            case ValueKind.Table: return "LuaTableRef.FromStack(L, " + index + ")!";
            case ValueKind.Delegate: return "LuaDelegateFactory.Check<" + type.TypeName + ">(L, " + index + ")!";
            case ValueKind.ValueType: return ValueTypeName(type) + "_Read(L, " + index + ")";
            default: return "(ObjectTranslator.ToObject(L, " + index + ") as " + type.TypeName + ")!";
        }
    }

    /// <summary>
    /// The casts bind tighter than binary operators, so value has to be a simple expression: a + b
    /// would become (long)a + b, casting only a.
    /// </summary>
    public static string Push(TypeModel type, string value)
    {
        switch (type.Kind)
        {
            case ValueKind.Float:
            case ValueKind.Single:
            case ValueKind.Decimal: return "LuaStack.PushNumber(L, (double)" + value + ");";
            case ValueKind.Integer:
            case ValueKind.Enum: return "LuaStack.PushInteger(L, (long)" + value + ");";
            case ValueKind.Boolean: return "LuaStack.PushBoolean(L, " + value + ");";
            case ValueKind.Text: return "LuaStack.PushString(L, " + value + ");";
            case ValueKind.ValueType: return ValueTypeName(type) + "_Push(L, " + value + ");";
            case ValueKind.Object:
            case ValueKind.Delegate: return "ObjectTranslator.Push(L, " + value + ");";
            // Takes Any, Bytes, Function and Table. Void has no case of its own, so a caller must
            // have a value to push.
            default: return "LuaStack.PushAny(L, " + value + ");";
        }
    }
}
