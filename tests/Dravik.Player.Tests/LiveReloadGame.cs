using Dravik.Engine.Core;
using Dravik.Engine.Logging;
using Dravik.Host.App;
using Dravik.Host.Script;
using Dravik.Hosting;
using Dravik.Lua;
using Dravik.Player.Commands;

namespace Dravik.Player.Tests;

/// <summary>
/// The fixture game run in this process by the player's own first scene and reload preparation, headless, in a
/// world of the test's (data folder in the test's folder), without watching the sources: the test edits scripts
/// and asks for reloads between frames, so every run is the same.
/// </summary>
internal sealed class LiveReloadGame : IDisposable
{
    private readonly TestWorld world = new("reload");

    public LiveReloadGame(TempFolder root, bool embeddedServer = false)
    {
        Folder = FixtureGame.Write(Path.Combine(root.Path, "game"));
        Data = Path.Combine(root.Path, "data");
        File.WriteAllText(Path.Combine(Folder, "settings.json"), $$"""
            {
              "GlobalConst.AESEncryptKey": "FixtureGameKey!!",
              "GlobalConst.AESEncryptIV": "FixtureGameIV001",
              "DemoServer.Embedded": {{(embeddedServer ? "true" : "false")}},
              "Paths.PersistentData": "{{Data.Replace("\\", "\\\\")}}",
              "Paths.TemporaryCache": "{{Path.Combine(Data, "cache").Replace("\\", "\\\\")}}"
            }
            """);
    }

    public string Folder { get; }

    public string Data { get; }

    public MemoryLogSink LogLines => world.LogLines;

    /// <summary>Writes the game's start script: <c>GameStart.GO</c> runs <paramref name="body"/>.</summary>
    public void WriteStart(string body) => WriteScript("GameStart.lua", $$"""
        GameStart = {}
        function GameStart.GO()
            {{body}}
        end
        """);

    public void WriteScript(string relative, string text)
    {
        var path = Path.Combine(Folder, "lua", relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        // A file time later than any build, whatever the file system's time resolution.
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddSeconds(2));
    }

    /// <summary>Runs <paramref name="frames"/> frames; <paramref name="betweenFrames"/> runs before each.</summary>
    public PlayerRunner Run(int frames, Action<PlayerRunner, int> betweenFrames)
    {
        PlayerRunner? runner = null;
        Assert.True(PlayerOptions.TryParse(["run", Folder, "--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture)], out var options, out var error), error);
        runner = new PlayerRunner(options!, RunGame.BuildFirstScene, new StringWriter())
        {
            LogToConsole = false,
            LogToFile = false,
            HandleSignals = false,
            WatchSources = false,
            ReportRun = false,
            World = world.World,
            PrepareReload = RunGame.PrepareReload,
            AfterRun = GameServerConnection.Disconnect,
            BetweenFrames = frame => betweenFrames(runner!, frame),
        };
        Assert.Equal(PlayerRunner.ExitOk, runner.Run());
        return runner;
    }

    /// <summary>The running game's Lua state (null before the managers are made).</summary>
    public static LuaScriptState? LuaState()
    {
        var start = Dravik.Engine.Scene.SceneObject.Find(StartScene.StartObjectName);
        return start?.GetComponent<LuaManager>()?.getLuaState();
    }

    public static EngineWorld CurrentWorld => EngineWorld.Current;

    public void Dispose() => world.Dispose();
}
