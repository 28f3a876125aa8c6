namespace Dravik.Lua.Modules.Protobuf;

/// <summary>How decoding gives values to fields absent from the data.</summary>
internal enum DefaultMode
{
    /// <summary>Copy defaults into messages of proto3 files only (where absence means the zero value).</summary>
    Auto,
    /// <summary>Copy defaults into every decoded message.</summary>
    Copy,
    /// <summary>Give every decoded message its type's defaults table as metatable.</summary>
    Metatable,
    None,
}
