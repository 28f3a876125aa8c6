namespace Dravik.Lua.Modules.Socket;

/// <summary>The shape of an option's value in Lua.</summary>
internal enum OptionKind
{
    Boolean,
    Integer,
    Linger,
    Error,
    MulticastInterface,
    Membership,
    Membership6,
}
