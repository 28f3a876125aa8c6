namespace Dravik.Hosting;

/// <summary>
/// Remembers that this player opened its window on this run of this display, so the next start skips the
/// window check's child process (about a third of the time to a window's first frame). What the child guards
/// against — a window library that crashes on a display that refuses it — depends on the display server and
/// the player, and both are in the key: a restarted server, another display or another build of the player is
/// checked again. The mark is taken away before every window open and put back once the window is open, so a
/// crash while opening leaves no mark and the next start checks in a child again. The marks live in a folder
/// of the user's own (the session's runtime folder where there is one).
/// </summary>
internal sealed class WindowCheckMemory(string folder, string key)
{
    private readonly string mark = Path.Combine(folder, Hash(key));

    /// <summary>The memory of this player on <paramref name="display"/>, or null when the display has no identity to key it.</summary>
    public static WindowCheckMemory? For(string? display, string folder, string player, string socketFolder = DisplayIdentity.SocketFolder, string lockFolder = DisplayIdentity.LockFolder) =>
        DisplayIdentity.Of(display, socketFolder, lockFolder) is { } identity ? new WindowCheckMemory(folder, identity + "|" + player) : null;

    /// <summary>The player's own memory on the process's display (null where it keeps none).</summary>
    public static WindowCheckMemory? ForThisProcess() =>
        OperatingSystem.IsLinux() && Environment.ProcessPath is { } path && PlayerIdentity(path) is { } player
            ? For(Environment.GetEnvironmentVariable("DISPLAY"), UserFolder(), player)
            : null;

    /// <summary>True when a window opened on this display with this player since the display started.</summary>
    public bool Opened => File.Exists(mark);

    /// <summary>Takes the mark away before a window opens (a crash while opening then leaves none).</summary>
    public void Forget()
    {
        try
        {
            File.Delete(mark);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unremovable mark is no worse than a check that passed: the next open still removes it first.
        }
    }

    /// <summary>Marks that the window opened.</summary>
    public void RememberOpened()
    {
        try
        {
            if (OperatingSystem.IsWindows())
                Directory.CreateDirectory(folder);
            else
                Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            File.WriteAllText(mark, "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a mark the next start runs the check again.
        }
    }

    // The executable's path, size and time: a rebuilt player is another player.
    private static string? PlayerIdentity(string path)
    {
        try
        {
            var file = new FileInfo(path);
            return file.Exists ? $"{file.FullName}|{file.Length}|{file.LastWriteTimeUtc.Ticks}" : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static string UserFolder()
    {
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        var root = string.IsNullOrEmpty(runtime) || !Directory.Exists(runtime) ? Path.Combine(Path.GetTempPath(), $"dravik-{Environment.UserName}") : runtime;
        return Path.Combine(root, "dravik-window-checks");
    }

    private static string Hash(string key) =>
        Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(key)))[..32].ToLowerInvariant();
}
