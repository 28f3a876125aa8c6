using System.Text.RegularExpressions;

namespace Dravik.Hosting;

/// <summary>
/// Tells one run of a local X server from another: its display number, the time its socket was made and the
/// process id in its lock file. A server started again on the same number makes a new socket (and lock), so a
/// fact learnt about the old one does not carry over. Remote displays (<c>host:0</c>) have no identity here.
/// </summary>
internal static partial class DisplayIdentity
{
    /// <summary>Where local X servers keep their sockets and lock files.</summary>
    public const string SocketFolder = "/tmp/.X11-unix";
    public const string LockFolder = "/tmp";

    /// <summary>The identity of the local display <paramref name="display"/>, or null when it is not a local one with a socket file.</summary>
    public static string? Of(string? display, string socketFolder = SocketFolder, string lockFolder = LockFolder)
    {
        if (display is null || LocalDisplay().Match(display) is not { Success: true } match)
            return null;
        var number = match.Groups["number"].Value;
        var socket = Path.Combine(socketFolder, "X" + number);
        try
        {
            if (!File.Exists(socket) && !Directory.Exists(socket))
                return null;
            var made = File.GetLastWriteTimeUtc(socket).Ticks;
            var lockFile = Path.Combine(lockFolder, $".X{number}-lock");
            var server = File.Exists(lockFile) ? File.ReadAllText(lockFile).Trim() : "";
            return $":{number}|{made}|{server}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // ":0", ":0.1", "unix:0": a display on this machine reached through its socket file.
    [GeneratedRegex(@"^(unix)?:(?<number>\d+)(\.\d+)?$")]
    private static partial Regex LocalDisplay();
}
