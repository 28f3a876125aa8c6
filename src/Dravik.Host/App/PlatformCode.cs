namespace Dravik.Host.App;

/// <summary>
/// The run-time platform values the host's path and device rules are written against. The desktop player
/// reports <see cref="WindowsPlayer"/>, <see cref="MacPlayer"/> or <see cref="LinuxPlayer"/>; the other values
/// exist so the rules for mobile builds and the editor stay in one place (and testable).
/// </summary>
internal enum PlatformCode
{
    MacEditor = 0,
    MacPlayer = 1,
    WindowsPlayer = 2,
    WindowsEditor = 7,
    IosPlayer = 8,
    Android = 11,
    LinuxPlayer = 13,
    Web = 17,
}
