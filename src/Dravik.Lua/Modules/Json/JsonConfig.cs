using System.Runtime.InteropServices;

namespace Dravik.Lua.Modules.Json;

/// <summary>How invalid numbers (NaN, infinities) are encoded.</summary>
internal enum InvalidNumberMode : byte
{
    /// <summary>Refused with an error.</summary>
    Refuse,

    /// <summary>Written as the JavaScript literals NaN, Infinity and -Infinity.</summary>
    Allow,

    /// <summary>Written as null.</summary>
    AsNull,
}

/// <summary>
/// The configuration of one JSON module instance. It lives inside a Lua full userdata (an upvalue of every function
/// of the instance), so it is plain data with no managed references and is freed with the instance.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal unsafe struct JsonConfig
{
    public const int DefaultMaxDepth = 1000;
    public const int MaxNumberPrecision = 16;

    public int SparseRatio;
    public int SparseSafe;
    public int EncodeMaxDepth;
    public int DecodeMaxDepth;
    public int NumberPrecision;
    public bool SparseConvert;
    public bool KeepBuffer;
    public InvalidNumberMode EncodeInvalidNumbers;
    public bool DecodeInvalidNumbers;
    public bool EmptyTableAsObject;
    public bool DecodeArrayWithArrayMt;
    public bool DecodeAllowComment;
    public bool EscapeForwardSlash;
    public bool SkipUnsupportedTypes;

    /// <summary>The bytes of the indent string (held alive as the configuration userdata's user value, and Lua never
    /// moves a string), or null for compact output.</summary>
    public byte* Indent;
    public int IndentLength;

    /// <summary>Failures return nil and the message instead of raising (the safe module).</summary>
    public bool Safe;

    public static JsonConfig Defaults(bool safe) => new()
    {
        SparseRatio = 2,
        SparseSafe = 10,
        EncodeMaxDepth = DefaultMaxDepth,
        DecodeMaxDepth = DefaultMaxDepth,
        NumberPrecision = 14,
        SparseConvert = false,
        KeepBuffer = true,
        EncodeInvalidNumbers = InvalidNumberMode.Refuse,
        DecodeInvalidNumbers = true,
        EmptyTableAsObject = true,
        DecodeArrayWithArrayMt = false,
        DecodeAllowComment = false,
        EscapeForwardSlash = true,
        SkipUnsupportedTypes = false,
        Indent = null,
        IndentLength = 0,
        Safe = safe,
    };
}
