using BenchmarkDotNet.Attributes;
using Dravik.Bundler;
using Dravik.DemoServer;
using Dravik.Hosting;
using Dravik.EndToEnd.Tests;
using Dravik.Engine.Core;
using Dravik.Engine.Logging;
using Dravik.Engine.Scene;
using Dravik.Host.App;

namespace Dravik.Benchmarks.Demo;

/// <summary>
/// A warm player start of the demo game, headless: what <c>dravik run game --headless</c> does in a process whose
/// code is already compiled and whose game folder is already built, from the engine reset to the frame in which
/// <c>GameStart.GO</c> ran. That covers the settings, the engine set-up, the start scene, the nine managers, the UI
/// root, both manifests, the Lua state with its bindings and native modules, the module GameStart and GO (which
/// loads the templates, symbol sprites and sounds and opens the login panel). The run ends with the player's quit
/// (quit hooks, preferences saved), so the figure is a little above the start alone. With the embedded server the
/// start also opens the demo server on a loopback port, as the player does by default.
/// A start is one operation per iteration, so the job has more warm-up iterations than the short job's three:
/// the first few starts still run code the JIT has not yet optimised and take three to four times as long.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 15, iterationCount: 10)]
public class StartUpBenchmarks
{
    private TempFolder? root;
    private string game = "";
    private int framesToGo;
    private bool withServer;
    private DemoGameServer? server;

    [GlobalSetup]
    public void Setup()
    {
        root = new TempFolder();
        game = Path.Combine(root.Path, "game");
        CopySources(DemoGameFolder.Path, game);
        // Preferences, logs and the server's database go to the run's own folder, not the user's.
        Environment.SetEnvironmentVariable("DRAVIK_PATHS_PERSISTENTDATA", Path.Combine(root.Path, "data"));
        Environment.SetEnvironmentVariable("DRAVIK_PATHS_TEMPORARYCACHE", Path.Combine(root.Path, "cache"));
        GameFolderBuild.Prepare(game);
        framesToGo = CountFramesToGo();
        Console.WriteLine($"// GameStart.GO runs in frame {framesToGo}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        root?.Dispose();
    }

    [IterationCleanup]
    public void EndRun()
    {
        var screen = DemoGameRun.Lua("return GameStart and GameStart.Screen and GameStart.Screen()") as string;
        if (screen != "login" || Log.ErrorCount > 0)
            throw new InvalidOperationException($"the start did not reach GameStart.GO cleanly (screen {screen}, {Log.ErrorCount} errors)");
        TearDown();
    }

    [Benchmark(Baseline = true)]
    public int StartToGameStartGo()
    {
        withServer = false;
        return Play(framesToGo);
    }

    [Benchmark]
    public int StartToGameStartGoWithEmbeddedServer()
    {
        withServer = true;
        return Play(framesToGo);
    }

    private int Play(int frames)
    {
        var runner = new PlayerRunner(new PlayerOptions { GameFolder = game, Headless = true, Frames = frames }, BuildFirstScene)
        {
            LogToConsole = false, LogToFile = false,
        };
        return runner.Run();
    }

    // What the player's first scene does for a game folder: the up-to-date check of its build, the server when
    // asked for, then the start object.
    private void BuildFirstScene(PlayerOptions options)
    {
        GameFolderBuild.Prepare(game);
        if (withServer)
        {
            server = DemoGameServer.Start(DemoServerOptions.FromSettings());
            GlobalConst.WebUrl = server.Url;
        }
        StartScene.Build(options.Release);
    }

    // One run with a watcher that quits in the frame GO has run: the frame count is the same on every start, as
    // headless frames run on the virtual clock.
    private int CountFramesToGo()
    {
        void WatchForGo(PlayerOptions options)
        {
            BuildFirstScene(options);
            new SceneObject("GO watcher").AddComponent<GoWatcher>();
        }
        var runner = new PlayerRunner(new PlayerOptions { GameFolder = game, Headless = true, Frames = 600 }, WatchForGo)
        {
            LogToConsole = false, LogToFile = false,
        };
        runner.Run();
        EndRun();
        return runner.FramesRun;
    }

    // Back to what a fresh process has: no managers, no Lua state, no loaded assets, no server.
    private void TearDown()
    {
        ManagerCtrl.Instance.FindManager<Dravik.Host.Script.LuaManager>("LuaManager")?.Close();
        ManagerCtrl.Instance.Clear();
        Dravik.Engine.Assets.AssetResolution.Shared = null;
        Dravik.Engine.Storage.Preferences.Close();
        server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        server = null;
    }

    private static void CopySources(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(from, file);
            if (relative.StartsWith(GameFolderBuild.OutputFolder, StringComparison.Ordinal))
                continue;
            var target = Path.Combine(to, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    /// <summary>Quits the run once GameStart.GO has run (it sets the screen to "login").</summary>
    private sealed class GoWatcher : Behaviour
    {
        protected override void OnFrame()
        {
            if (DemoGameRun.Lua("return GameStart and GameStart.Screen and GameStart.Screen()") is "login")
                Application.Quit();
        }
    }
}
