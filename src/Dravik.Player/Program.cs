using Dravik.Hosting;
using Dravik.Player.Commands;
using Dravik.Player.Publishing;

namespace Dravik.Player;

/// <summary>The <c>dravik</c> executable: see <see cref="DravikCommandLine"/> for its commands.</summary>
public static class Program
{
    /// <summary>Runs the command line (or the window check a window run asks of a child copy); returns the exit code.</summary>
    public static int Main(string[] args)
    {
        // The window check a window run asks of a child copy of the player (not a user command).
        if (args is [WindowCheck.Command])
            return WindowCheck.RunInChild();
        // A published game runs itself when started without a command.
        return DravikCommandLine.Invoke(PublishedGame.Arguments(args, AppContext.BaseDirectory), Console.Out, Console.Error);
    }
}
