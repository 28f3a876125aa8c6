using Dravik.DemoServer.Slots;
using Dravik.Engine.Configuration;
using Dravik.Engine.Device;

namespace Dravik.DemoServer;

/// <summary>How a <see cref="DemoGameServer"/> runs. <see cref="FromSettings"/> fills it from the game's settings.</summary>
public sealed class DemoServerOptions
{
    /// <summary>Setting: the port (<see cref="Port"/>).</summary>
    public const string PortKey = "DemoServer.Port";
    /// <summary>Setting: the accounts file (<see cref="DatabasePath"/>).</summary>
    public const string DatabasePathKey = "DemoServer.DatabasePath";
    /// <summary>Setting: the payload passphrase (<see cref="AesKey"/>).</summary>
    public const string AesKeyKey = "DemoServer.AesKey";
    /// <summary>Setting: a new player's coins (<see cref="StartingBalance"/>).</summary>
    public const string StartingBalanceKey = "DemoServer.StartingBalance";
    /// <summary>Setting: a seed for repeatable reel stops (see <see cref="Random"/>).</summary>
    public const string SeedKey = "DemoServer.Seed";

    /// <summary>The key the game's scripts encrypt with, used when <see cref="AesKeyKey"/> is not set.</summary>
    public const string GameAesKeyKey = "GlobalConst.AESEncryptKey";

    /// <summary>The loopback port to listen on; 0 takes any free one (see <see cref="DemoGameServer.Url"/>).</summary>
    public int Port { get; set; }

    /// <summary>The SQLite file of the accounts; created with its folder when missing.</summary>
    public string DatabasePath { get; set; } = DefaultDatabasePath();

    /// <summary>
    /// The passphrase of encrypted payloads. A secret: set it from configuration, never in code; it is never
    /// logged. Without one the server answers plain requests only.
    /// </summary>
    public string? AesKey { get; set; }

    /// <summary>The coins a new player starts with, and what a refill restores.</summary>
    public long StartingBalance { get; set; } = 10_000;

    /// <summary>Where reel stops come from; the operating system's secure generator when null.</summary>
    public ISpinRandom? Random { get; set; }

    /// <summary>The machine that is played.</summary>
    public SlotMachine Machine { get; set; } = DemoMachine.Create();

    /// <summary>"demo-server/players.db" in the per-user data folder.</summary>
    public static string DefaultDatabasePath() => Path.Combine(DevicePaths.PersistentDataPath, "demo-server", "players.db");

    /// <summary>
    /// Options from <see cref="Settings"/>: <c>DemoServer.Port</c>, <c>DemoServer.DatabasePath</c>,
    /// <c>DemoServer.AesKey</c> (or else <c>GlobalConst.AESEncryptKey</c>, so the game and its server agree),
    /// <c>DemoServer.StartingBalance</c>, and <c>DemoServer.Seed</c> (a seeded generator, for repeatable runs).
    /// </summary>
    public static DemoServerOptions FromSettings()
    {
        var options = new DemoServerOptions
        {
            Port = Settings.GetInt(PortKey, 0),
            DatabasePath = Settings.GetString(DatabasePathKey) is { Length: > 0 } path ? path : DefaultDatabasePath(),
            AesKey = NonEmpty(Settings.GetString(AesKeyKey)) ?? NonEmpty(Settings.GetString(GameAesKeyKey)),
            StartingBalance = Settings.GetInt(StartingBalanceKey, 10_000),
        };
        if (Settings.HasKey(SeedKey))
            options.Random = new SeededSpinRandom(Settings.GetInt(SeedKey));
        return options;
    }

    private static string? NonEmpty(string? text) => string.IsNullOrEmpty(text) ? null : text;
}
