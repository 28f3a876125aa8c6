/*
 * Checks GameFolderBuild, which builds a game's sources into an output folder inside the game and
 * skips the work when nothing has changed. Prepare returns the build's result, or null when there
 * was nothing to do, and a stamp file in the output carries the time that sources are compared
 * with. The tests therefore steer file times: they build once, move the stamp or the assets back
 * in time, change something, and call Prepare again. They also damage, delete or add output files
 * to see what triggers a rebuild and what is left alone.
 */
namespace Dravik.Bundler.Tests;

public class GameFolderBuildTests
{
    /// <summary>
    /// Adds the resources file without which the folder does not count as a game with sources, and
    /// Prepare would return null.
    /// </summary>
    private static string SourceGame(TempFolder temp, GameSource? source = null)
    {
        source ??= new GameSource();
        source.Files["resources/GameSetting.json"] = GameSource.Text("{}");
        return source.WriteTo(temp);
    }

    /// <summary>
    /// With no relative path this gives the output folder itself, as Path.Combine ignores an empty
    /// part.
    /// </summary>
    private static string Output(string game, string relative = "") => Path.Combine(game, GameFolderBuild.OutputFolder, relative);

    // File times are coarse on some file systems: an edit made right after a build must still count as newer.
    private static void BuildAMinuteAgo(string game)
    {
        // Only the stamp moves, not the built files. It has to exist already, so a successful
        // Prepare must come first.
        var stamp = Output(game, GameFolderBuild.StampFile);
        File.SetLastWriteTimeUtc(stamp, File.GetLastWriteTimeUtc(stamp).AddMinutes(-1));
    }

    [Fact]
    public void BuildsTheBundlesAndCopiesTheLooseScriptsOnceThenOnlyAfterASourceChanges()
    {
        using var temp = new TempFolder();
        var game = SourceGame(temp);

        var first = GameFolderBuild.Prepare(game);

        Assert.NotNull(first);
        Assert.Contains("ui/login.lo", first.WrittenFiles);
        Assert.Contains("lua/lua", first.WrittenFiles);
        Assert.Equal("return {}", File.ReadAllText(Output(game, "lua/framework/events/bus.lua")));
        Assert.True(File.Exists(Output(game, "lua/readme.txt")), "the loose copy keeps every file of lua/");
        Assert.True(File.Exists(Output(game, "lua/lua.lo")));
        // Null is the sign that nothing was built, here because no source changed since the call
        // above.
        Assert.Null(GameFolderBuild.Prepare(game));

        File.WriteAllText(Path.Combine(game, "lua/GameStart.lua"), "GameStart = {} function GameStart.GO() print(1) end");
        BuildAMinuteAgo(game);
        Assert.NotNull(GameFolderBuild.Prepare(game));
        Assert.Contains("print(1)", File.ReadAllText(Output(game, "lua/GameStart.lua")));
        Assert.Null(GameFolderBuild.Prepare(game));

        // The stamp is not moved back this time: the missing output alone has to cause the build.
        File.Delete(Output(game, "ui/shop.lo"));
        Assert.NotNull(GameFolderBuild.Prepare(game));
        Assert.True(File.Exists(Output(game, "ui/shop.lo")), "a deleted output is built again");
    }

    // The assets were last changed two minutes ago, the build one minute ago: only what changes now is newer.
    private static void AssetsBeforeTheBuild(string game)
    {
        var old = DateTime.UtcNow.AddMinutes(-2);
        // Folders get the old time as well as files, and Prepend adds the assets root, which the
        // enumeration leaves out. A fresh time on any of them could otherwise pass for an asset
        // change.
        foreach (var entry in Directory.EnumerateFileSystemEntries(Path.Combine(game, "assets"), "*", SearchOption.AllDirectories).Prepend(Path.Combine(game, "assets")))
            File.SetLastWriteTimeUtc(entry, old);
        BuildAMinuteAgo(game);
    }

    [Fact]
    public void AChangeToScriptsAloneBuildsOnlyTheScriptsAndAnAssetChangeBuildsTheBundlesToo()
    {
        using var temp = new TempFolder();
        var game = SourceGame(temp);
        GameFolderBuild.Prepare(game);
        // A date far in the past serves as a marker: if a build rewrites one of these files, its
        // time jumps to the present and the comparison below notices.
        var untouched = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(Output(game, "ui/login.lo"), untouched);
        File.SetLastWriteTimeUtc(Output(game, "abundleinfo"), untouched);

        File.WriteAllText(Path.Combine(game, "lua/GameStart.lua"), "GameStart = {} function GameStart.GO() print(2) end");
        // Called after the script edit. The script keeps its current time while the assets fall
        // behind the stamp, which leaves the script as the only newer source.
        AssetsBeforeTheBuild(game);
        var scripts = GameFolderBuild.Prepare(game);

        Assert.NotNull(scripts);
        Assert.True(scripts.ScriptsOnly);
        Assert.Contains("print(2)", File.ReadAllText(Output(game, "lua/GameStart.lua")));
        Assert.Equal(untouched, File.GetLastWriteTimeUtc(Output(game, "ui/login.lo")));
        Assert.Equal(untouched, File.GetLastWriteTimeUtc(Output(game, "abundleinfo")));
        Assert.Contains("ui/login.lo", scripts.WrittenFiles); // still listed: a later build removes it if it goes
        Assert.Null(GameFolderBuild.Prepare(game));

        // Only the time changes, not the content, and that is enough for a full build, which also
        // rewrites the login bundle.
        File.SetLastWriteTimeUtc(Path.Combine(game, "assets/ui/shop/ShopPanel.template.json"), DateTime.UtcNow); // saved again
        var all = GameFolderBuild.Prepare(game);
        Assert.NotNull(all);
        Assert.False(all.ScriptsOnly);
        Assert.NotEqual(untouched, File.GetLastWriteTimeUtc(Output(game, "ui/login.lo")));
    }

    [Fact]
    public void AScriptChangeBuildsTheBundlesTooWhenAnAssetBundleNoLongerHoldsWhatTheBuildWrote()
    {
        using var temp = new TempFolder();
        var game = SourceGame(temp);
        GameFolderBuild.Prepare(game);
        var bundle = Output(game, "ui/login.lo");
        var good = File.ReadAllBytes(bundle);
        var damaged = (byte[])good.Clone();
        // XOR with a non-zero value is certain to change the byte while the file keeps its length,
        // so the damage shows in the content only.
        damaged[damaged.Length / 2] ^= 0x5A;
        File.WriteAllBytes(bundle, damaged);

        File.WriteAllText(Path.Combine(game, "lua/GameStart.lua"), "GameStart = {} function GameStart.GO() print(3) end");
        AssetsBeforeTheBuild(game);
        var result = GameFolderBuild.Prepare(game);

        Assert.NotNull(result);
        // By file times only a script has changed, yet a scripts-only build would leave the
        // damaged bundle in place, so the asset bundles must be built as well.
        Assert.False(result.ScriptsOnly);
        // Equality with the saved bytes works because unchanged sources build to identical files.
        Assert.Equal(good, File.ReadAllBytes(bundle));
        Assert.True(GameFolderBuild.IsUpToDate(game));
    }

    [Fact]
    public void ASourceSavedWhileTheBuildRunsIsNewerThanTheBuild()
    {
        using var temp = new TempFolder();
        var game = SourceGame(temp);
        var before = DateTime.UtcNow;
        GameFolderBuild.Prepare(game);

        // If the stamp carried the time the build ended, a source saved halfway through would look
        // older than the build and its change would be missed.
        Assert.True(File.GetLastWriteTimeUtc(Output(game, GameFolderBuild.StampFile)) <= before, "the build's time is its start");
    }

    [Fact]
    public void RemovesWhatAnEarlierBuildWroteAndNoLongerWritesButLeavesOtherFilesAlone()
    {
        using var temp = new TempFolder();
        var game = SourceGame(temp);
        GameFolderBuild.Prepare(game);
        // Placed inside the output folder but never listed by a build, so the clean-up has no
        // claim on it.
        temp.WriteFile(Path.Combine("game", GameFolderBuild.OutputFolder, "extra/notes.txt"), GameSource.Text("mine"));

        // The rename makes the old framework bundles and loose scripts obsolete. Both UI folders
        // have to go, since the output's ui folder disappears only once neither login.lo nor
        // shop.lo is left in it.
        Directory.Move(Path.Combine(game, "lua/framework"), Path.Combine(game, "lua/core"));
        Directory.Delete(Path.Combine(game, "assets/ui/shop"), recursive: true);
        Directory.Delete(Path.Combine(game, "assets/UI/Login"), recursive: true);
        BuildAMinuteAgo(game);
        var result = GameFolderBuild.Prepare(game);

        Assert.NotNull(result);
        Assert.True(File.Exists(Output(game, "lua/core.lo")));
        Assert.True(File.Exists(Output(game, "lua/core/events/bus.lua")));
        Assert.False(File.Exists(Output(game, "lua/framework.lo")));
        Assert.False(Directory.Exists(Output(game, "lua/framework")), "the old script folder is gone, not left empty");
        Assert.False(Directory.Exists(Output(game, "ui")));
        Assert.True(File.Exists(Output(game, "extra/notes.txt")), "a file the build never wrote is kept");
    }

    [Fact]
    public void SourcesThatDoNotBuildLeaveThePreviousOutputAndAreTriedAgain()
    {
        using var temp = new TempFolder();
        var game = SourceGame(temp);
        GameFolderBuild.Prepare(game);
        // Kept to show that a failed build leaves even the bundles of intact sources as they were.
        var login = File.ReadAllBytes(Output(game, "ui/login.lo"));

        File.WriteAllText(Path.Combine(game, "assets/ui/shop/ShopPanel.template.json"), "{ not json");
        BuildAMinuteAgo(game);

        Assert.Throws<BundleBuildException>(() => GameFolderBuild.Prepare(game));
        Assert.Equal(login, File.ReadAllBytes(Output(game, "ui/login.lo")));
        Assert.False(GameFolderBuild.IsUpToDate(game));
        // The second call must throw again rather than return null: a failed build may not be
        // recorded as done, or the broken source would go unnoticed.
        Assert.Throws<BundleBuildException>(() => GameFolderBuild.Prepare(game));
    }

    [Theory]
    [InlineData("resources/GameSetting.json", false)] // a packaged game: nothing to build
    [InlineData("lua/GameStart.lua", false)] // scripts without resources/ are no game folder
    [InlineData("resources/GameSetting.json|lua/GameStart.lua", true)]
    [InlineData("resources/GameSetting.json|assets/ui/a/A.template.json", true)]
    public void OnlyAFolderWithSourcesBesideItsResourcesIsBuilt(string files, bool isSource)
    {
        using var temp = new TempFolder();
        // The same template content goes into every listed file, the script included; only the
        // paths decide whether the folder counts as a source.
        foreach (var file in files.Split('|'))
            temp.WriteFile(Path.Combine("game", file), GameSource.Template("""{"type":"Image"}"""));
        var game = Path.Combine(temp.Path, "game");

        Assert.Equal(isSource, GameFolderBuild.IsSourceFolder(game));
        Assert.Equal(isSource, GameFolderBuild.Prepare(game) is not null);
        // A folder that is not a source must not even gain an empty output folder.
        Assert.Equal(isSource, Directory.Exists(Output(game)));
    }

    [Theory]
    [InlineData("ui/login.lo")]        // a damaged bundle
    [InlineData("lua/GameStart.lua")]  // a loose script edited in the output
    public void AnOutputWhoseContentNoLongerMatchesTheBuildIsBuiltAgainEvenWithAnOlderTime(string output)
    {
        using var temp = new TempFolder();
        var game = SourceGame(temp);
        GameFolderBuild.Prepare(game);
        var path = Output(game, output);
        var good = File.ReadAllBytes(path);
        // Read before the damage and put back after it, because writing the file would give it a
        // new time. Only a comparison of content can then reveal the change.
        var time = File.GetLastWriteTimeUtc(path);
        var damaged = (byte[])good.Clone();
        damaged[damaged.Length / 2] ^= 0x5A;
        File.WriteAllBytes(path, damaged);
        File.SetLastWriteTimeUtc(path, time); // as a copy that keeps times would leave it

        Assert.False(GameFolderBuild.IsUpToDate(game));
        Assert.NotNull(GameFolderBuild.Prepare(game));
        Assert.Equal(good, File.ReadAllBytes(path));
        // The rebuild must also bring its own records up to date, so that the repaired output is
        // accepted without another build.
        Assert.True(GameFolderBuild.IsUpToDate(game));
    }
}
