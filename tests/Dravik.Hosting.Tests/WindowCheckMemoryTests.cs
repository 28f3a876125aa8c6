/*
 * Checks when an earlier window open still counts, with plain files in a temporary folder playing
 * the part of X servers. The constructor makes the socket and lock folders and starts display 7;
 * StartServer can be called again to replace that server or add another. Memory builds a new
 * WindowCheckMemory on every call, so what one object remembers must reach the next through the
 * shared marks path.
 */
namespace Dravik.Hosting.Tests;

/// <summary>
/// The memory that lets a start skip the window check's child: kept per run of a local display and per player,
/// taken away while a window opens.
/// </summary>
public sealed class WindowCheckMemoryTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly string sockets;
    private readonly string locks;
    private readonly string marks;

    public WindowCheckMemoryTests()
    {
        sockets = Directory.CreateDirectory(Path.Combine(temp.Path, "sockets")).FullName;
        locks = Directory.CreateDirectory(Path.Combine(temp.Path, "locks")).FullName;
        // Only the path is made here, not the folder, so remembering has to work when nothing
        // exists there yet.
        marks = Path.Combine(temp.Path, "marks");
        StartServer(7, pid: 100, madeAt: new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));
    }

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Display 7 is the one started by the constructor, and its first three spellings all name it.
    /// Display 8 has no socket, and remote:7 names a host, so the local server 7 must not be taken
    /// for it.
    /// </summary>
    [Theory]
    [InlineData(":7", true)]
    [InlineData(":7.0", true)]
    [InlineData("unix:7", true)]
    [InlineData(":8", false)]
    [InlineData("remote:7", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyALocalDisplayWithASocketHasAnIdentity(string? display, bool known) =>
        Assert.Equal(known, DisplayIdentity.Of(display, sockets, locks) is not null);

    [Fact]
    public void AWindowOpenedIsRememberedForTheSameDisplayAndPlayerOnly()
    {
        Memory(":7", "player-a")!.RememberOpened();

        Assert.True(Memory(":7", "player-a")!.Opened);
        Assert.True(Memory(":7.0", "player-a")!.Opened);
        Assert.False(Memory(":7", "player-b")!.Opened);
        // Display 9 has a server too, so Opened is false because of the missing mark and not
        // because of a missing display.
        StartServer(9, pid: 300, madeAt: new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        Assert.False(Memory(":9", "player-a")!.Opened);
    }

    /// <summary>
    /// Each row changes one thing only: the socket's time with pid 100 kept, or the pid with the
    /// time kept. Either change alone must make the old mark worthless.
    /// </summary>
    [Theory]
    [InlineData(100, 1)] // the same server process, its socket made again
    [InlineData(200, 0)] // another server process on the same number
    public void AServerStartedAgainIsCheckedAgain(int pid, int minutesLater)
    {
        Memory(":7", "player")!.RememberOpened();

        StartServer(7, pid, new DateTime(2026, 1, 1, 0, minutesLater, 0, DateTimeKind.Utc));

        Assert.False(Memory(":7", "player")!.Opened);
    }

    [Fact]
    public void AnOpenThatNeverFinishesLeavesNoMark()
    {
        Memory(":7", "player")!.RememberOpened();

        // The mark is made first so that Forget has something to remove; a new object then reads
        // the state a crash would leave.
        Memory(":7", "player")!.Forget(); // the window open that follows crashes the process

        Assert.False(Memory(":7", "player")!.Opened);
    }

    [Fact]
    public void ARemoteDisplayIsNeverRemembered() =>
        Assert.Null(Memory("far.example:0", "player"));

    private WindowCheckMemory? Memory(string display, string player) => WindowCheckMemory.For(display, marks, player, sockets, locks);

    private void StartServer(int number, int pid, DateTime madeAt)
    {
        var socket = Path.Combine(sockets, "X" + number);
        File.WriteAllText(socket, "");
        // Writing the file stamps it with the current time, so the time is set afterwards;
        // otherwise the row that changes only the pid would change the time as well.
        File.SetLastWriteTimeUtc(socket, madeAt);
        // The pid is padded to ten characters and ended by a newline, as X servers write it: 100
        // becomes seven spaces and 100.
        File.WriteAllText(Path.Combine(locks, $".X{number}-lock"), $"{pid,10}\n");
    }
}
