/*
 * Drives a fixture game frame by frame in this process, edits its Lua scripts from a per-frame
 * callback and requests reloads, then checks the log, counters, worlds and Lua states the run
 * leaves behind. The callback acts only on chosen frames, and the assertions after Run read what
 * it gathered. One test instead starts the player as a child process and edits a file on disk, so
 * that its watcher has to ask for the reload. Each test works below one temporary folder, and the
 * leak test also counts this process's open files there.
 */
using Dravik.Engine.Core;
using Dravik.Engine.Storage;
using Dravik.Host.App;
using Dravik.Lua;

namespace Dravik.Player.Tests;

/// <summary>
/// Live reload of a real game in the player, headless: a script edited between frames is what the restarted game
/// runs, ten reloads leave nothing behind, a script that does not compile keeps the game running until the next
/// good save, and preferences and the embedded server outlive a reload.
/// </summary>
public sealed class LiveReloadTests : IDisposable
{
    /// <summary>Frames between two reloads: the fixture has started (GameStart.GO ran) well before.</summary>
    private const int Cycle = 30;

    /// <summary>
    /// xunit builds a new instance of the class for each test, so no test sees another's game, data
    /// or open files.
    /// </summary>
    private readonly TempFolder root = new();

    public void Dispose() => root.Dispose();

    [Fact]
    public void AScriptEditedBetweenFramesIsWhatTheRestartedGameRuns()
    {
        using var game = new LiveReloadGame(root);
        game.WriteStart("""Dravik.Engine.Log.Info("behaviour: spins 3 reels")""");

        var runner = game.Run(2 * Cycle, (runner, frame) =>
        {
            if (frame != Cycle)
                return;
            Assert.True(game.LogLines.Contains("behaviour: spins 3 reels"), "the first version started");
            game.WriteStart("""Dravik.Engine.Log.Info("behaviour: spins 5 reels")""");
            runner.RequestReload();
        });

        Assert.Equal(1, runner.Reloads);
        Assert.True(game.LogLines.Contains("behaviour: spins 5 reels"), "the edited script ran after the reload");
        Assert.True(game.LogLines.Contains("game folder: built the scripts"), "only the scripts were built again");
    }

    [Fact]
    public void TenReloadsLeakNoObjectsLuaStatesReferencesWorldsOrFiles()
    {
        using var game = new LiveReloadGame(root);
        // The delegate made from a Lua function keeps at least one registry reference alive, so
        // the later comparison of counts is not just zero against zero.
        game.WriteStart("""
            GameStart.held = Dravik.Delegates.Action_string(function(text) end) -- a registry reference the host holds
            Dravik.Engine.Log.Info("started")
            """);
        var objects = new List<int>();
        var references = new List<int>();
        var files = new List<int>();
        var states = new List<LuaScriptState>();
        var worlds = new List<WeakReference>();

        // 330 frames hold eleven multiples of 30, so the callback samples eleven games and
        // requests a reload after each sample.
        game.Run(11 * Cycle, (runner, frame) =>
        {
            if (frame % Cycle != 0)
                return;
            var state = LiveReloadGame.LuaState()!;
            states.Add(state);
            objects.Add(EngineWorld.Current.SceneObjectCount);
            references.Add(state.LiveReferenceCount);
            files.Add(OpenFilesBelow(root.Path));
            // Only a weak reference is kept, since a strong one in this list would itself hold an
            // ended world alive; the Lua states are held strongly so that IsOpen can be asked
            // after the run.
            worlds.Add(new WeakReference(EngineWorld.Current));
            game.WriteScript("extra.lua", $"return {frame}"); // an edit, as a save would make
            runner.RequestReload();
        });

        Assert.Equal(11, states.Count);
        Assert.True(references[0] > 0, "the game holds registry references");
        Assert.All(objects, count => Assert.Equal(objects[0], count));
        Assert.All(references, count => Assert.Equal(references[0], count));
        Assert.All(files, count => Assert.Equal(files[0], count));
        // This includes the last game's state, so the run must have closed its game by the time
        // Run returns.
        Assert.All(states, state => Assert.False(state.IsOpen, "every game's Lua state is closed"));
        // Eleven distinct objects show that each reload made a new state, without which the equal
        // counts would mean nothing.
        Assert.Equal(states.Count, states.Distinct().Count());
        // Finalizers may let go of handles that root other objects, so a second collection follows
        // them before the weak references are asked.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // The first world is the test's own; the last is still the runner's. The ones between were let go.
        Assert.All(worlds.Skip(1).Take(worlds.Count - 2), world => Assert.False(world.IsAlive, "an ended world is still referenced"));
    }

    [Fact]
    public void AScriptThatDoesNotCompileKeepsTheGameRunningAndTheNextGoodSaveRecovers()
    {
        using var game = new LiveReloadGame(root);
        game.WriteStart("""Dravik.Engine.Log.Info("version 1")""");
        var failures = new List<string>();
        EngineWorld? beforeFailure = null;
        EngineWorld? afterFailure = null;

        var runner = game.Run(3 * Cycle, (runner, frame) =>
        {
            if (frame == Cycle)
            {
                runner.OnReloadFailed = failures.Add;
                beforeFailure = EngineWorld.Current;
                game.WriteStart("""Dravik.Engine.Log.Info("version 2" = )""");
                runner.RequestReload();
            }
            else if (frame == Cycle + 1)
            {
                // One frame later the request is expected to have been handled; had the failure
                // ended the game, Current would be another world by now.
                afterFailure = EngineWorld.Current;
            }
            else if (frame == 2 * Cycle)
            {
                game.WriteStart("""Dravik.Engine.Log.Info("version 3")""");
                runner.RequestReload();
            }
        });

        var failure = Assert.Single(failures);
        // The 3 depends on where WriteStart places the given text in the script, so a change to
        // that template moves it.
        Assert.StartsWith("Lua error in reload: lua/GameStart.lua:3:", failure);
        Assert.Same(beforeFailure, afterFailure); // the failed reload did not end the game
        Assert.Equal(1, runner.FailedReloads);
        Assert.Equal(1, runner.Reloads);
        Assert.True(game.LogLines.Contains(failure), "the compile error is logged");
        Assert.True(game.LogLines.Contains("version 3"), "the next good save reloads");
        Assert.False(game.LogLines.Contains("version 2"));
    }

    [Fact]
    public void PreferencesAndTheEmbeddedServerOutliveAReload()
    {
        using var game = new LiveReloadGame(root, embeddedServer: true);
        // The first start reads the default 0 and saves 1, the second reads 1 and saves 2, the
        // third logs 3; that count is reached only if a restarted game sees what the previous one
        // set.
        game.WriteStart("""
            local starts = tonumber(Dravik.Engine.Preferences.GetString("starts", "0")) + 1
            Dravik.Engine.Preferences.SetString("starts", tostring(starts))
            Dravik.Engine.Log.Info("start " .. starts .. " at " .. GlobalConst.WebUrl)
            """);
        var servers = new List<string>();

        game.Run(3 * Cycle, (runner, frame) =>
        {
            if (frame % Cycle != 0)
                return;
            servers.Add(GlobalConst.WebUrl);
            runner.RequestReload();
        });

        Assert.True(game.LogLines.Contains("start 3 at "), "each start read the count the one before saved");
        Assert.Equal(3, servers.Count);
        Assert.All(servers, server => Assert.Equal(servers[0], server));
        Assert.StartsWith("http://127.0.0.1:", servers[0]);
        Assert.Contains("\"starts\"", File.ReadAllText(Path.Combine(game.Data, Preferences.FileName)));
    }

    [Fact]
    public void ASavedScriptReloadsARunningPlayerThroughItsWatcher()
    {
        var game = FixtureGame.Write(Path.Combine(root.Path, "game"), """Dravik.Engine.Log.Info("watched version 1")""");
        using var player = new PlayerProcess(Path.Combine(root.Path, "data"), null, "run", game, "--headless", "--frames", "100000000");
        Assert.True(player.WaitForLine("watched version 1"), player.Output);
        Assert.Contains("reload: watching lua/", player.Output);

        // The new version is written elsewhere and only its start script is copied over, so
        // GameStart.lua is the one file this test changes below the watched folder.
        FixtureGame.Write(Path.Combine(root.Path, "edited"), """Dravik.Engine.Log.Info("watched version 2")""");
        File.Copy(Path.Combine(root.Path, "edited", "lua", "GameStart.lua"), Path.Combine(game, "lua", "GameStart.lua"), overwrite: true);

        Assert.True(player.WaitForLine("watched version 2"), player.Output);
        Assert.Contains("reload: lua/GameStart.lua changed", player.Output);
        Assert.Contains("reload: the game restarted", player.Output);
        player.Signal(PlayerProcess.SIGTERM);
        Assert.Equal(0, player.WaitForExit());
    }

    // Files this process holds open below the test's folder (the game folder, its data folder): Linux shows them
    // as links in /proc/self/fd; elsewhere the count is 0 and the comparison says nothing.
    private static int OpenFilesBelow(string folder)
    {
        const string descriptors = "/proc/self/fd";
        if (!Directory.Exists(descriptors))
            return 0;
        var count = 0;
        // Sockets, pipes and the descriptor of this listing also show up here; their targets do
        // not start with the test's folder, so they are not counted.
        foreach (var link in Directory.EnumerateFileSystemEntries(descriptors))
        {
            try
            {
                if (new FileInfo(link).LinkTarget is { } target && target.StartsWith(folder, StringComparison.Ordinal))
                    count++;
            }
            catch (IOException)
            {
                // closed while listed
            }
        }
        return count;
    }
}
