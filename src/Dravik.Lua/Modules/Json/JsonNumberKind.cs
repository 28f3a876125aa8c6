namespace Dravik.Lua.Modules.Json;

/// <summary>What <see cref="JsonNumberParser.Read"/> found.</summary>
internal enum JsonNumberKind : byte
{
    /// <summary>No number could be read (or, with the JSON grammar enforced, the text is not a JSON number).</summary>
    Invalid,

    /// <summary>Digits only, within 64 bits: a Lua integer.</summary>
    Integer,

    /// <summary>Anything else: a Lua float.</summary>
    Float,
}
