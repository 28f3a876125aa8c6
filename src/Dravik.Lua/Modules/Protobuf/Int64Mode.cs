namespace Dravik.Lua.Modules.Protobuf;

/// <summary>How 64-bit integers that do not fit 32 bits decode.</summary>
internal enum Int64Mode
{
    Number,
    /// <summary>A <c>#</c>-prefixed decimal string.</summary>
    String,
    /// <summary>A <c>#</c>-prefixed hexadecimal string (<c>#0x...</c>).</summary>
    HexString,
}
