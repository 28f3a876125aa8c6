/*
 * Holds the settings of one pb state, which change only through Apply. An option name either turns
 * one switch on or off, or picks one mode of a group, and the choice lasts until another name of
 * the same group is applied. CopiesDefaults combines the default mode with the syntax of a message
 * type.
 */
namespace Dravik.Lua.Modules.Protobuf;

/// <summary>The switches <c>pb.option</c> sets; each state has its own.</summary>
internal sealed class PbOptions
{
    /// <summary>
    /// Starts on, unlike the other switches, which have no initializer and so start false.
    /// </summary>
    public bool EnumAsName { get; private set; } = true;
    public Int64Mode Int64 { get; private set; }
    public DefaultMode Defaults { get; private set; }
    public bool DecodeHooks { get; private set; }
    public bool EncodeHooks { get; private set; }
    public bool EncodeDefaultValues { get; private set; }
    public bool DecodeDefaultArray { get; private set; }
    public bool EncodeOrder { get; private set; }
    public bool DecodeDefaultMessage { get; private set; }

    /// <summary>Applies a named option; false when the name is not one.</summary>
    public bool Apply(string option)
    {
        // Names match exactly, case included; an unknown one returns false before anything has
        // changed.
        switch (option)
        {
            case "enum_as_name": EnumAsName = true; break;
            case "enum_as_value": EnumAsName = false; break;
            // These modes matter in PbIntegers.Push only for values too wide for 32 bits:
            // 4294967296 becomes an integer, "#4294967296" or "#0x100000000".
            case "int64_as_number": Int64 = Int64Mode.Number; break;
            case "int64_as_string": Int64 = Int64Mode.String; break;
            case "int64_as_hexstring": Int64 = Int64Mode.HexString; break;
            // The four default names write one property, so the last one applied wins:
            // use_default_metatable after use_default_values makes CopiesDefaults false.
            case "auto_default_values": Defaults = DefaultMode.Auto; break;
            case "use_default_values": Defaults = DefaultMode.Copy; break;
            case "use_default_metatable": Defaults = DefaultMode.Metatable; break;
            case "no_default_values": Defaults = DefaultMode.None; break;
            // Affects decode hooks only; encode hooks have their own pair of names below.
            case "enable_hooks": DecodeHooks = true; break;
            case "disable_hooks": DecodeHooks = false; break;
            case "enable_enchooks": EncodeHooks = true; break;
            case "disable_enchooks": EncodeHooks = false; break;
            case "encode_default_values": EncodeDefaultValues = true; break;
            case "no_encode_default_values": EncodeDefaultValues = false; break;
            case "decode_default_array": DecodeDefaultArray = true; break;
            case "no_decode_default_array": DecodeDefaultArray = false; break;
            case "encode_order": EncodeOrder = true; break;
            case "no_encode_order": EncodeOrder = false; break;
            case "decode_default_message": DecodeDefaultMessage = true; break;
            case "no_decode_default_message": DecodeDefaultMessage = false; break;
            default: return false;
        }
        return true;
    }

    /// <summary>Whether decoded messages of <paramref name="type"/> get the defaults copied in.</summary>
    public bool CopiesDefaults(PbMessageType type) =>
        Defaults == DefaultMode.Copy || (Defaults == DefaultMode.Auto && type.IsProto3);
}
