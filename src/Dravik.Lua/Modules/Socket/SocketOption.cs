using System.Net.Sockets;

namespace Dravik.Lua.Modules.Socket;

/// <summary>
/// One named option of <c>getoption</c>/<c>setoption</c>: its value shape, which objects have it, and the system
/// option it maps to. <see cref="RawLevel"/>/<see cref="RawName"/> are Linux numbers, used on Linux where the
/// framework's portable name means something else (its reuse-address also sets port reuse) or has no name.
/// </summary>
internal sealed record SocketOption(
    string Name,
    OptionKind Kind,
    bool Tcp,
    bool Udp,
    bool CanGet,
    bool CanSet,
    SocketOptionLevel Level,
    SocketOptionName OptionName,
    int RawLevel = -1,
    int RawName = -1)
{
    /// <summary>Whether the option exists on this system (Linux-only options elsewhere do not, as in the library).</summary>
    public bool Available => UsesRaw || OptionName != Unmapped;

    public bool UsesRaw => RawLevel >= 0 && OperatingSystem.IsLinux();

    public const SocketOptionName Unmapped = (SocketOptionName)(-1);
}
