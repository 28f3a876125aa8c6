using System.Globalization;
using Dravik.Bundler;
using Dravik.DemoServer;
using Dravik.DemoServer.Slots;
using Dravik.Engine.Assets;
using Dravik.Engine.Configuration;
using Dravik.Engine.Core;
using Dravik.Engine.Device;
using Dravik.Engine.Input;
using Dravik.Engine.Logging;
using Dravik.Engine.Rendering;
using Dravik.Engine.Scene;
using Dravik.Engine.Timing;
using Dravik.Engine.UI;
using Dravik.Host.App;
using Dravik.Host.Script;
using Microsoft.Data.Sqlite;

namespace Dravik.EndToEnd.Tests;

/// <summary>
/// The demo game started the way the player starts it, headless on the virtual clock: a copy of the game folder
/// with its bundles built by the bundler, the demo server in-process on a loopback port with its own database,
/// and the start object of the first scene. Tests drive it with injected clicks and read what the screens show.
/// </summary>
internal sealed class DemoGameRun : IDisposable
{
    /// <summary>Real time a test waits at most for the game to reach a state (server replies arrive on real time).</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly TestWorld world = new("demo");
    private readonly TempFolder root;
    private readonly bool ownsRoot;
    private readonly DemoGameServer server;

    /// <param name="release">Scripts from the Lua bundles rather than loose files.</param>
    /// <param name="prepare">Changes the prepared game folder before the start (the path of its data folder is
    /// <see cref="DevicePaths.PersistentDataPath"/> by then).</param>
    /// <param name="folder">The folder to run in (kept after the run, so a second run on it is a restart on the
    /// same device: same data folder and server database); by default a fresh one, deleted after the run.</param>
    /// <param name="reelStops">Where the server stops the reels; by default a seeded generator, so runs repeat.</param>
    /// <param name="clock">The frame clock; by default 60 frames a second of virtual time.</param>
    public DemoGameRun(bool release, Action<string>? prepare = null, TempFolder? folder = null, ISpinRandom? reelStops = null,
        IClock? clock = null)
    {
        if (clock is not null)
            GameLoop.Initialize(new EngineOptions { Clock = clock });
        root = folder ?? new TempFolder();
        ownsRoot = folder is null;
        var game = Path.Combine(root.Path, "game");
        if (Directory.Exists(game))
            Directory.Delete(game, recursive: true);
        CopyFolder(Path.Combine(DemoGameFolder.Path, "resources"), Path.Combine(game, "resources"));
        File.Copy(Path.Combine(DemoGameFolder.Path, "settings.json"), Path.Combine(game, "settings.json"));
        DevicePaths.GameFolder = game;
        DevicePaths.PersistentDataPath = Directory.CreateDirectory(Path.Combine(root.Path, "data")).FullName;
        DevicePaths.TemporaryCachePath = Directory.CreateDirectory(Path.Combine(root.Path, "cache")).FullName;
        Settings.Load(Path.Combine(game, "settings.json"));
        var streamingAssets = Path.Combine(game, "StreamingAssets");
        new BundleBuilder().Build(DemoGameFolder.Path, streamingAssets);
        if (!release)
            CopyFolder(DemoGameFolder.Lua, Path.Combine(streamingAssets, "lua"));
        DevicePaths.StreamingAssetsPath = streamingAssets;
        prepare?.Invoke(game);

        DatabasePath = Path.Combine(root.Path, "data", "players.db");
        var key = Settings.GetString("GlobalConst.AESEncryptKey", "") ?? "";
        server = DemoGameServer.Start(new DemoServerOptions
        {
            DatabasePath = DatabasePath, AesKey = key, Port = 0, Random = reelStops ?? new SeededSpinRandom(7),
        });
        GlobalConst.AESEncryptKey = key ?? "";
        ServerUrl = server.Url;
        GlobalConst.WebUrl = server.Url;

        Input.AddToLoop();
        RenderSystem.AddToLoop();
        StartScene.Build(release);
    }

    public MemoryLogSink LogLines => world.LogLines;

    public string DatabasePath { get; }

    /// <summary>The in-process server's address (the game posts to <see cref="GlobalConst.WebUrl"/>).</summary>
    public string ServerUrl { get; }

    public IEnumerable<string> Errors => LogLines.Lines.Where(l => l.Level >= LogLevel.Error).Select(l => l.Text);

    /// <summary>What the game says it shows: "login", "lobby", "slot" or "slot-busy" (see GameStart.Screen).</summary>
    public string? Screen => Lua("return GameStart and GameStart.Screen and GameStart.Screen()") as string;

    /// <summary>Runs frames until the condition holds; fails the test after <see cref="Patience"/>.</summary>
    public void RunUntil(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException($"the game never reached: {what} (screen {Screen}); errors: {string.Join(" | ", Errors)}");
            GameLoop.RunFrame();
            if (Time.FrameCount % 4 == 0)
                Thread.Sleep(1); // let the server's replies come in on their own threads
        }
    }

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
            GameLoop.RunFrame();
    }

    /// <summary>Clicks the centre of the object at a path below the UI root's canvas ("Layer2/LoginPanel/Buttons/Guest").</summary>
    public void Click(string path) => Click(path, 0.5f);

    /// <summary>Clicks the object at a path at a fraction of its width from its left edge, half way up.</summary>
    public void Click(string path, float fromLeft)
    {
        var target = Find(path);
        var corners = ((RectTransform)target.Transform).GetWorldCorners();
        var x = corners[0].X + (corners[2].X - corners[0].X) * fromLeft;
        var y = (corners[0].Y + corners[2].Y) / 2;
        InputInjector.MoveMouse(x, y);
        GameLoop.RunFrame();
        InputInjector.MouseDown();
        GameLoop.RunFrame();
        InputInjector.MouseUp();
        GameLoop.RunFrame();
    }

    public SceneObject Find(string path) =>
        TryFind(path) ?? throw new InvalidOperationException($"nothing at Canvas/{path}");

    /// <summary>The live object at a path below the UI root's canvas, or null.</summary>
    public static SceneObject? TryFind(string path) =>
        SceneObject.Find("Global_UI")?.Transform.Find("Canvas")?.Find(path)?.SceneObject is { IsDestroyed: false } found
            ? found
            : null;

    public string TextAt(string path) => Find(path).GetComponent<Text>()?.Value ?? "";

    /// <summary>A coin amount as the screens show it ("10,060").</summary>
    public static long Coins(string shown) => long.Parse(shown, NumberStyles.AllowThousands, CultureInfo.InvariantCulture);

    /// <summary>The balance the server stored for the one player of this run, and the rounds it recorded.</summary>
    public (long Balance, long Rounds) Stored()
    {
        using var connection = new SqliteConnection($"Data Source={DatabasePath};Pooling=False");
        connection.Open();
        using var balance = connection.CreateCommand();
        balance.CommandText = "SELECT balance FROM players";
        var stored = Convert.ToInt64(balance.ExecuteScalar(), CultureInfo.InvariantCulture);
        using var rounds = connection.CreateCommand();
        rounds.CommandText = "SELECT COUNT(*) FROM rounds";
        return (stored, Convert.ToInt64(rounds.ExecuteScalar(), CultureInfo.InvariantCulture));
    }

    /// <summary>How the server knows each player: (login kind, login key), e.g. ("facebook", "10000001").</summary>
    public IReadOnlyList<(string Kind, string Key)> Logins()
    {
        using var connection = new SqliteConnection($"Data Source={DatabasePath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT login_kind, login_key FROM players";
        using var reader = command.ExecuteReader();
        var logins = new List<(string, string)>();
        while (reader.Read())
            logins.Add((reader.GetString(0), reader.GetString(1)));
        return logins;
    }

    public static object? Lua(string code)
    {
        var manager = ManagerCtrl.Instance.FindManager<LuaManager>("LuaManager");
        var state = manager?.getLuaState();
        return state is null ? null : state.DoString(code, "=test") is [var first, ..] ? first : null;
    }

    public void Dispose()
    {
        ManagerCtrl.Instance.FindManager<LuaManager>("LuaManager")?.Close();
        ManagerCtrl.Instance.Clear();
        AssetResolution.Shared = null;
        server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        world.Dispose();
        SqliteConnection.ClearAllPools();
        if (ownsRoot)
            root.Dispose();
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
