namespace Dravik.Lua.Generator;

/// <summary>How a C# type crosses the boundary.</summary>
internal enum ValueKind
{
    Unsupported,
    Void,
    Float,
    Single,
    Decimal,
    Integer,
    Boolean,
    Text,
    Bytes,
    Enum,
    Any,
    Function,
    Table,
    Delegate,
    ValueType,
    Object,
}
