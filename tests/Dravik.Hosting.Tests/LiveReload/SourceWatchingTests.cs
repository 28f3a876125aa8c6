/*
 * Checks the filter that decides which paths count as sources, the folder scan used for polling,
 * and the mode a started watcher reports. The scan test takes a SourceSnapshot, changes the folder
 * and lets Update add the differences to a set, as paths relative to the game folder with forward
 * slashes.
 */
using Dravik.Hosting.LiveReload;

namespace Dravik.Hosting.Tests.LiveReload;

/// <summary>What counts as a change of a game's sources, and the scan the polling fallback makes.</summary>
public sealed class SourceWatchingTests : IDisposable
{
    private readonly TempFolder game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData("lua/slot/Reels.lua", true)]
    [InlineData("assets/ui/login/panel.template.json", true)]
    [InlineData("lua/.git/index", false)]
    [InlineData("lua/.Reels.lua.swp", false)]
    [InlineData("lua/Reels.lua.swp", false)]
    [InlineData("lua/Reels.lua~", false)]
    [InlineData("lua/4913", false)]
    [InlineData("assets/ui/x.tmp", false)]
    public void HiddenFilesAndEditorSwapAndBackUpFilesAreIgnored(string path, bool watched) =>
        Assert.Equal(watched, SourceWatcher.IsWatched(path));

    [Fact]
    public void TheScanNamesFilesAddedChangedAndRemoved()
    {
        var lua = Directory.CreateDirectory(Path.Combine(game.Path, "lua")).FullName;
        File.WriteAllText(Path.Combine(lua, "kept.lua"), "x = 1");
        File.WriteAllText(Path.Combine(lua, "edited.lua"), "x = 1");
        File.WriteAllText(Path.Combine(lua, "removed.lua"), "x = 1");
        // The snapshot is the state later scans compare with, so the edits have to come after it.
        var snapshot = new SourceSnapshot(game.Path, SourceWatcher.Roots);

        File.WriteAllText(Path.Combine(lua, "edited.lua"), "x = 22");
        // The text grows by one character and the write time moves a minute ahead, so the edit
        // shows even where file times are coarse.
        File.SetLastWriteTimeUtc(Path.Combine(lua, "edited.lua"), DateTime.UtcNow.AddMinutes(1));
        File.Delete(Path.Combine(lua, "removed.lua"));
        Directory.CreateDirectory(Path.Combine(lua, "slot"));
        File.WriteAllText(Path.Combine(lua, "slot", "added.lua"), "x = 1");
        var changed = new SortedSet<string>(StringComparer.Ordinal);
        snapshot.Update(changed);

        Assert.Equal(["lua/edited.lua", "lua/removed.lua", "lua/slot/added.lua"], changed);
        // Update also takes the new state as its own, so a second scan without edits adds nothing
        // to the emptied set.
        changed.Clear();
        snapshot.Update(changed);
        Assert.Empty(changed);
    }

    [Fact]
    public void AWatcherOnAFolderWithoutSourcesStartsAndStops()
    {
        var batch = new ChangeBatch();
        using (var watcher = SourceWatcher.Start(game.Path, batch))
            Assert.Equal("notifications", watcher.Mode);
        using (var polling = SourceWatcher.Start(game.Path, batch, forcePolling: true))
            Assert.Equal("polling", polling.Mode);
        // Starting and stopping in either mode reports no change.
        Assert.False(batch.HasPending);
    }
}
