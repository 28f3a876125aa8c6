/*
 * Drives the player's command line and checks exit codes and printed text. Most tests call
 * DravikCommandLine.Invoke inside the test process, with two string writers in place of the
 * console; the last one also starts a real player process on the game it has just made. xUnit
 * builds a new instance for each case, so the temporary folder and both writers start empty every
 * time. Exit code 0 means success, 1 a command that failed and ExitUsage a command line that could
 * not be understood.
 */
using Dravik.Player.Commands;

namespace Dravik.Player.Tests;

public sealed class CommandLineTests : IDisposable
{
    private readonly TempFolder root = new();
    private readonly StringWriter output = new();
    private readonly StringWriter errors = new();

    public void Dispose() => root.Dispose();

    [Theory]
    [InlineData("--help", "dravik [command] [options]")]
    [InlineData("run --help", "dravik run <game folder> [options]")]
    [InlineData("new --help", "dravik new <folder> [options]")]
    [InlineData("lua --help", "dravik lua <file> [<args>...] [options]")]
    [InlineData("bundle --help", "dravik bundle <source folder> <output folder> [options]")]
    [InlineData("annotations --help", "dravik annotations <output folder> [options]")]
    [InlineData("run -h", "--headless")]
    public void EveryCommandHasHelp(string commandLine, string usage)
    {
        Assert.Equal(0, Invoke(commandLine));
        Assert.Contains(usage, output.ToString());
        // The new command takes a folder name, so --help must be read as an option there and not
        // as the folder to create. The path is relative to the current directory.
        Assert.False(Directory.Exists("--help"), "a folder named --help was made");
    }

    [Fact]
    public void TheVersionIsPrinted()
    {
        Assert.Equal(0, Invoke("--version"));
        Assert.Equal(typeof(DravikCommandLine).Assembly.GetName().Version!.ToString(3), output.ToString().Trim());
    }

    [Theory]
    [InlineData("play game", "Unrecognized command or argument 'play'")]
    [InlineData("run game --frames 10 --frames 20", "Option '--frames' expects a single argument but 2 were provided")]
    [InlineData("run game --frames=ten", "--frames needs a whole number above 0, got 'ten'")]
    [InlineData("bundle only-one", "Required argument 'output folder' missing")]
    [InlineData("bundle a b --fast", "Unrecognized command or argument '--fast'")]
    [InlineData("annotations", "Required argument 'output folder' missing")]
    [InlineData("new", "Required argument 'folder' missing")]
    public void AWrongCommandLineIsExitCodeTwoWithTheReasonAndWhereToFindHelp(string commandLine, string reason)
    {
        Assert.Equal(DravikCommandLine.ExitUsage, Invoke(commandLine));
        // The reason goes to the error writer behind the program's name, so a case holds only the
        // text after that prefix.
        Assert.Contains("dravik: " + reason, errors.ToString());
        Assert.Contains("--help' for usage", errors.ToString());
    }

    /// <summary>
    /// The script's return value decides the exit code: a number is used as it is, true or no value
    /// gives 0, and false gives 1. Arguments reach arg as strings, so the second case converts "2"
    /// and "3" before adding them to 5.
    /// </summary>
    [Theory]
    [InlineData("return 7", 7)]
    [InlineData("return tonumber(arg[1]) + tonumber(arg[2])", 5)]
    [InlineData("return require('helper').answer", 42)]
    [InlineData("return arg[0]:match('tool%.lua$') ~= nil and Vector3(1, 2, 3).y == 2", 0)]
    [InlineData("return false", 1)]
    [InlineData("local t = {}", 0)]
    public void ALuaFileRunsWithTheBindingsItsArgumentsAndModulesBesideItAndGivesTheExitCode(string code, int exitCode)
    {
        var file = Path.Combine(root.Path, "tool.lua");
        File.WriteAllText(file, code);
        // Written for every case, though only the require case loads it, from the folder that also
        // holds the script.
        File.WriteAllText(Path.Combine(root.Path, "helper.lua"), "return { answer = 42 }");

        // Passed as an array because the temporary path could contain a space, at which the Invoke
        // helper would split it.
        Assert.Equal(exitCode, DravikCommandLine.Invoke(["lua", file, "2", "3", "--game", root.Path], output, errors));
    }

    [Fact]
    public void ALuaFileThatFailsIsExitCodeOneWithTheTraceback()
    {
        var file = Path.Combine(root.Path, "broken.lua");
        File.WriteAllText(file, "local function f() error('no reels') end\nf()");

        // An error raised by the script gives 1, which keeps it apart from the usage errors above.
        Assert.Equal(1, DravikCommandLine.Invoke(["lua", file, "--game", root.Path], output, errors));
        Assert.Contains("broken.lua:1: no reels", errors.ToString());
        Assert.Contains("stack traceback", errors.ToString());
    }

    [Fact]
    public void NewRefusesAFolderThatIsNotEmpty()
    {
        File.WriteAllText(Path.Combine(root.Path, "keep.txt"), "mine");

        Assert.Equal(1, DravikCommandLine.Invoke(["new", root.Path], output, errors));
        Assert.Contains("is not empty", errors.ToString());
        // The folder must still hold just this one entry, so the refusal has to come before
        // anything is written.
        Assert.Equal(["keep.txt"], Directory.GetFileSystemEntries(root.Path).Select(Path.GetFileName));
    }

    // The new game must run at once: built, started, its panel opened, no error logged.
    [Fact]
    public void ANewGameRunsAtOnceWithoutAnError()
    {
        // The space checks that the folder name survives as one argument, both here and when the
        // player process is started. The name also comes back in the ready message below.
        var game = Path.Combine(root.Path, "Lucky Stars");
        Assert.Equal(0, DravikCommandLine.Invoke(["new", game], output, errors));
        foreach (var made in new[] { "lua/GameStart.lua", "assets/art/images/star.png", "assets/audio/sounds/click.wav", "settings.json" })
            Assert.True(File.Exists(Path.Combine(game, made)), made + " is missing");

        // Sixty frames end the run without a signal, so WaitForExit sees the player's own exit
        // code. Its data folder lies beside the game, inside the temporary root.
        using var player = new PlayerProcess(Path.Combine(root.Path, "data"), null, "run", game, "--headless", "--frames", "60", "--strict");

        Assert.Equal(0, player.WaitForExit());
        Assert.Contains("Lucky Stars is ready: click the button", player.Output);
    }

    /// <summary>
    /// Splits at every space and knows no quoting, so it suits only command lines whose arguments
    /// contain none.
    /// </summary>
    private int Invoke(string commandLine) =>
        DravikCommandLine.Invoke(commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries), output, errors);
}
