/*
 * Checks the decisions around publishing that need no real build: parsing of the command line, the
 * choice between native and ReadyToRun code, the refusals of GamePublisher, the executable's name
 * and the arguments a published game starts with. Command-line tests go through
 * DravikCommandLine.Invoke with two writers in place of the console, while the others call the
 * publishing types directly. Where Publish is called, the request is built to fail early with a
 * PublishException, and the test reads the reason from the exception or from the progress text.
 */
using Dravik.Player.Commands;
using Dravik.Player.Publishing;

namespace Dravik.Player.Tests;

/// <summary>
/// <c>dravik publish</c> before it builds anything: the request is checked and the output folder protected, and a
/// published folder's executable turns a bare start into a run of its game.
/// </summary>
public sealed class PublishTests : IDisposable
{
    private readonly TempFolder root = new();
    private readonly StringWriter output = new();
    private readonly StringWriter errors = new();

    public void Dispose() => root.Dispose();

    [Fact]
    public void PublishHasHelpNamingTheTargets()
    {
        Assert.Equal(0, DravikCommandLine.Invoke(["publish", "--help"], output, errors));
        Assert.Contains("dravik publish <game folder> [options]", output.ToString());
        Assert.Contains("linux-x64, win-x64, osx-x64, osx-arm64", output.ToString());
    }

    [Theory]
    [InlineData("publish game", "Option '--target' is required")]
    [InlineData("publish game --target linux-arm", "Argument 'linux-arm' not recognized")]
    public void AWrongPublishCommandLineIsExitCodeTwo(string commandLine, string reason)
    {
        Assert.Equal(DravikCommandLine.ExitUsage, DravikCommandLine.Invoke(commandLine.Split(' '), output, errors));
        Assert.Contains(reason, errors.ToString());
    }

    /// <summary>
    /// Default compiles natively only when the target is the host's platform, and ReadyToRun does
    /// not do so even there. NativeAot for another platform has no row because it throws, which the
    /// next test covers.
    /// </summary>
    [Theory]
    [InlineData(PublishCompilation.Default, true, true)]
    [InlineData(PublishCompilation.Default, false, false)]
    [InlineData(PublishCompilation.NativeAot, true, true)]
    [InlineData(PublishCompilation.ReadyToRun, true, false)]
    [InlineData(PublishCompilation.ReadyToRun, false, false)]
    public void NativeCodeIsTheDefaultForThisMachinesPlatformOnly(PublishCompilation compilation, bool thisPlatform, bool native) =>
        Assert.Equal(native, PublishTargets.CompilesNatively(compilation, thisPlatform ? PublishTargets.Host : OtherPlatform()));

    [Fact]
    public void NativeCodeAskedForAnotherPlatformIsRefusedSayingWhatToDo()
    {
        var other = OtherPlatform();
        var error = Assert.Throws<PublishException>(() => PublishTargets.CompilesNatively(PublishCompilation.NativeAot, other));
        Assert.Contains($"--native-aot builds only for this machine's platform ({PublishTargets.Host}), not {other}", error.Message);
        Assert.Contains("--ready-to-run", error.Message);
    }

    [Fact]
    public void BothCompilationsAtOnceAreAUsageError()
    {
        Assert.Equal(DravikCommandLine.ExitUsage,
            DravikCommandLine.Invoke(["publish", "game", "--target", "linux-x64", "--native-aot", "--ready-to-run"], output, errors));
        Assert.Contains("--native-aot and --ready-to-run cannot be combined", errors.ToString());
    }

    [Fact]
    public void ADefaultPublishForAnotherPlatformSaysItFallsBackToReadyToRun()
    {
        // The fallback notice has to be written before the player project is looked up, or this
        // request would end without it.
        var request = new PublishRequest { GameFolder = SourceGame(), Target = OtherPlatform(), PlayerProject = Path.Combine(root.Path, "nowhere.csproj") };

        Assert.Throws<PublishException>(() => GamePublisher.Publish(request, output)); // stops at the missing sources

        Assert.Contains($"native code builds only for this machine's platform ({PublishTargets.Host}); {OtherPlatform()} gets ReadyToRun code", output.ToString());
    }

    /// <summary>
    /// The target is picked relative to the host, so the tests do not depend on which listed
    /// platform they run on; First throws if the list has no other.
    /// </summary>
    private static string OtherPlatform() => PublishTargets.All.First(rid => rid != PublishTargets.Host);

    [Fact]
    public void AFolderThatIsNoGameSourceIsRefused()
    {
        var request = new PublishRequest { GameFolder = root.Path, Target = "linux-x64" };
        var error = Assert.Throws<PublishException>(() => GamePublisher.Publish(request, output));
        Assert.Contains("is not a game's source folder", error.Message);
    }

    [Fact]
    public void AMissingPlayerProjectSaysPublishingNeedsTheSources()
    {
        var error = Assert.Throws<PublishException>(() => PlayerProjectLocator.Find(Path.Combine(root.Path, "nowhere.csproj")));
        Assert.Contains("publishing needs the Dravik sources", error.Message);
    }

    [Fact]
    public void ThePlayerRecordsTheProjectItWasBuiltFrom()
    {
        // This holds only while the recorded project is still on disk, so the test has to run
        // where the sources it was built from are present.
        Assert.True(File.Exists(PlayerProjectLocator.Recorded), $"recorded: {PlayerProjectLocator.Recorded}");
        Assert.Equal("Dravik.Player.csproj", Path.GetFileName(PlayerProjectLocator.Recorded));
    }

    [Fact]
    public void AnOutputFolderHoldingSomethingElseIsNeverReplaced()
    {
        var game = SourceGame();
        var outputFolder = Path.Combine(root.Path, "out");
        Directory.CreateDirectory(outputFolder);
        // The foreign file makes the folder non-empty without being a published game, and reading
        // it back shows that the refusal left it alone.
        File.WriteAllText(Path.Combine(outputFolder, "notes.txt"), "mine");
        var request = new PublishRequest { GameFolder = game, Target = "linux-x64", OutputFolder = outputFolder };

        var error = Assert.Throws<PublishException>(() => GamePublisher.Publish(request, output));

        Assert.Contains("holds no published game", error.Message);
        Assert.Equal("mine", File.ReadAllText(Path.Combine(outputFolder, "notes.txt")));
    }

    /// <summary>
    /// Slash and colon each become a hyphen and outer spaces are cut, so "  Reels/2: Deluxe " gives
    /// "Reels-2- Deluxe". Without a product the game folder's name is used, and a product of dots
    /// alone ends as "game".
    /// </summary>
    [Theory]
    [InlineData("Lucky Reels", "Lucky Reels")]
    [InlineData("  Reels/2: Deluxe ", "Reels-2- Deluxe")]
    [InlineData(null, "mygame")]
    [InlineData("...", "game")]
    public void TheExecutableIsNamedAfterTheProductMadeASafeFileName(string? product, string name) =>
        Assert.Equal(name, GamePublisher.ExecutableBaseName(product, Path.Combine(root.Path, "mygame")));

    [Theory]
    [InlineData("", "run {0} --release")]
    [InlineData("--headless --frames 5", "run {0} --release --headless --frames 5")]
    [InlineData("--help", "--help")]
    [InlineData("--version", "--version")]
    [InlineData("lua tool.lua", "lua tool.lua")]
    public void APublishedGameRunsFromItsBundlesWhenStartedWithoutACommand(string given, string expected)
    {
        var folder = SourceGame();
        // Dropping empty entries turns the empty string into no arguments at all; a plain split
        // would give one empty argument.
        var args = given.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // The folder is passed with a trailing separator, as AppContext.BaseDirectory gives it,
        // and is expected without one in the run command.
        Assert.Equal(string.Format(expected, folder), string.Join(' ', PublishedGame.Arguments(args, folder + Path.DirectorySeparatorChar)));
    }

    [Fact]
    public void APlayerWithoutAGameBesideItKeepsItsCommandLine() =>
        Assert.Equal(["--headless"], PublishedGame.Arguments(["--headless"], root.Path));

    /// <summary>
    /// Builds a folder with the shape of a game's source, a lua folder and a settings asset under
    /// resources, and returns its path without a trailing separator.
    /// </summary>
    private string SourceGame()
    {
        var game = Path.Combine(root.Path, "mygame");
        Directory.CreateDirectory(Path.Combine(game, "lua"));
        Directory.CreateDirectory(Path.Combine(game, "resources"));
        File.WriteAllText(Path.Combine(game, "resources", "GameSetting.json"), "{}");
        return game;
    }
}
