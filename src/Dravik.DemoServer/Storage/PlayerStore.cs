using System.Security.Cryptography;
using System.Text;
using Dravik.DemoServer.Protocol;
using Microsoft.Data.Sqlite;

namespace Dravik.DemoServer.Storage;

/// <summary>
/// Player accounts and balances in one SQLite file, so they survive restarts. A player is found by how it
/// logs in (a guest's device code, or a social provider and its user id); each login issues a new random token
/// and keeps only its SHA-256, so the file holds nothing a client could replay. Every change runs in one
/// transaction; all SQL takes its values as parameters.
/// </summary>
public sealed class PlayerStore
{
    private readonly string connectionString;

    /// <summary>A store on the SQLite file at <paramref name="databasePath"/>, creating the folder, the file and its
    /// tables when missing.</summary>
    public PlayerStore(string databasePath)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(databasePath));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        // No pooling: the file is closed when a request ends, so a stopped server leaves it free to move or delete.
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = databasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = 10,
        }.ToString();
        CreateTables();
    }

    /// <summary>Logs in by <paramref name="loginKind"/> ("guest", "facebook", ...) and key; creates the player when new.</summary>
    public PlayerSession Login(string loginKind, string loginKey, long startingBalance)
    {
        var token = NewToken();
        using var connection = Open();
        using var transaction = connection.BeginTransaction();
        PlayerSession session;
        using (var reader = Command(transaction, "SELECT id, balance FROM players WHERE login_kind = $kind AND login_key = $key",
                   ("$kind", loginKind), ("$key", loginKey)).ExecuteReader())
            session = reader.Read()
                ? new PlayerSession(reader.GetString(0), token, reader.GetInt64(1), IsNew: false)
                : new PlayerSession(NewPlayerId(), token, startingBalance, IsNew: true);
        if (session.IsNew)
            Command(transaction, "INSERT INTO players (id, login_kind, login_key, token_hash, balance, created) VALUES ($id, $kind, $key, $hash, $balance, $now)",
                ("$id", session.PlayerId), ("$kind", loginKind), ("$key", loginKey), ("$hash", HashToken(token)),
                ("$balance", startingBalance), ("$now", Now())).ExecuteNonQuery();
        else
            Command(transaction, "UPDATE players SET token_hash = $hash WHERE id = $id",
                ("$id", session.PlayerId), ("$hash", HashToken(token))).ExecuteNonQuery();
        transaction.Commit();
        return session;
    }

    /// <summary>The balance of an authenticated player.</summary>
    public long Balance(string playerId, string token)
    {
        using var connection = Open();
        using var transaction = connection.BeginTransaction(deferred: true);
        return Authenticate(transaction, playerId, token);
    }

    /// <summary>
    /// Charges <paramref name="stake"/>, lets <paramref name="play"/> decide the win, credits it and records the
    /// round, all in one transaction: a failure anywhere leaves the balance as it was. Returns the new balance.
    /// </summary>
    public long Play(string playerId, string token, long stake, Func<long> play)
    {
        using var connection = Open();
        using var transaction = connection.BeginTransaction();
        var balance = Authenticate(transaction, playerId, token);
        var newBalance = PlayRound(transaction, playerId, balance, stake, play);
        transaction.Commit();
        return newBalance;
    }

    /// <summary>
    /// Like <see cref="Play"/>, for a request the client names with <paramref name="requestId"/>: the first time,
    /// the round is played and <paramref name="reply"/> (given the new balance) is stored with it in the same
    /// transaction; the same id from the same player later gets that stored reply back and plays nothing. The
    /// newest <see cref="RememberedRequests"/> ids of each player are kept.
    /// </summary>
    public string PlayOnce(string playerId, string token, string requestId, long stake, Func<long> play, Func<long, string> reply)
    {
        using var connection = Open();
        using var transaction = connection.BeginTransaction();
        var balance = Authenticate(transaction, playerId, token);
        if (Command(transaction, "SELECT reply FROM spin_requests WHERE player_id = $id AND request_id = $request",
                ("$id", playerId), ("$request", requestId)).ExecuteScalar() is string answered)
            return answered;
        var text = reply(PlayRound(transaction, playerId, balance, stake, play));
        Command(transaction, "INSERT INTO spin_requests (player_id, request_id, reply) VALUES ($id, $request, $reply)",
            ("$id", playerId), ("$request", requestId), ("$reply", text)).ExecuteNonQuery();
        Command(transaction, "DELETE FROM spin_requests WHERE player_id = $id AND seq <= (SELECT MAX(seq) FROM spin_requests WHERE player_id = $id) - $kept",
            ("$id", playerId), ("$kept", RememberedRequests)).ExecuteNonQuery();
        transaction.Commit();
        return text;
    }

    /// <summary>How many spin request ids are remembered per player.</summary>
    public const int RememberedRequests = 1000;

    private static long PlayRound(SqliteTransaction transaction, string playerId, long balance, long stake, Func<long> play)
    {
        if (balance < stake)
            throw new ProtocolError(ReplyCodes.InsufficientBalance, $"the balance of {balance} does not cover the bet of {stake}");
        var win = play();
        var newBalance = balance - stake + win;
        SetBalance(transaction, playerId, newBalance);
        Command(transaction, "INSERT INTO rounds (player_id, stake, win, balance, played) VALUES ($id, $stake, $win, $balance, $now)",
            ("$id", playerId), ("$stake", stake), ("$win", win), ("$balance", newBalance), ("$now", Now())).ExecuteNonQuery();
        return newBalance;
    }

    /// <summary>
    /// Sets the balance back to <paramref name="amount"/> when it has fallen below <paramref name="threshold"/>;
    /// returns the balance and whether it was refilled.
    /// </summary>
    public (long Balance, bool Refilled) Refill(string playerId, string token, long threshold, long amount)
    {
        using var connection = Open();
        using var transaction = connection.BeginTransaction();
        var balance = Authenticate(transaction, playerId, token);
        if (balance >= threshold)
            return (balance, false);
        SetBalance(transaction, playerId, amount);
        transaction.Commit();
        return (amount, true);
    }

    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        return connection;
    }

    private void CreateTables()
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = """
            PRAGMA journal_mode = WAL;
            CREATE TABLE IF NOT EXISTS players (
                id TEXT PRIMARY KEY,
                login_kind TEXT NOT NULL,
                login_key TEXT NOT NULL,
                token_hash BLOB NOT NULL,
                balance INTEGER NOT NULL,
                created TEXT NOT NULL,
                UNIQUE (login_kind, login_key));
            CREATE TABLE IF NOT EXISTS rounds (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                player_id TEXT NOT NULL REFERENCES players (id),
                stake INTEGER NOT NULL,
                win INTEGER NOT NULL,
                balance INTEGER NOT NULL,
                played TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS spin_requests (
                seq INTEGER PRIMARY KEY AUTOINCREMENT,
                player_id TEXT NOT NULL REFERENCES players (id),
                request_id TEXT NOT NULL,
                reply TEXT NOT NULL,
                UNIQUE (player_id, request_id));
            """;
        command.ExecuteNonQuery();
    }

    private static SqliteCommand Command(SqliteTransaction transaction, string sql, params (string Name, object Value)[] parameters)
    {
        var command = transaction.Connection!.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
            command.Parameters.AddWithValue(name, value);
        return command;
    }

    // The balance when the token is the one last issued to the player; otherwise the same refusal for an
    // unknown id and a wrong token, so a client cannot probe which ids exist.
    private static long Authenticate(SqliteTransaction transaction, string playerId, string token)
    {
        using var reader = Command(transaction, "SELECT token_hash, balance FROM players WHERE id = $id", ("$id", playerId)).ExecuteReader();
        if (reader.Read() && CryptographicOperations.FixedTimeEquals((byte[])reader[0], HashToken(token)))
            return reader.GetInt64(1);
        throw new ProtocolError(ReplyCodes.UnknownPlayer, "unknown player or wrong token");
    }

    private static void SetBalance(SqliteTransaction transaction, string playerId, long balance) =>
        Command(transaction, "UPDATE players SET balance = $balance WHERE id = $id", ("$id", playerId), ("$balance", balance)).ExecuteNonQuery();

    private static string Now() => DateTime.UtcNow.ToString("O");

    private static string NewPlayerId() => Convert.ToHexString(RandomNumberGenerator.GetBytes(8));

    private static string NewToken() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));

    private static byte[] HashToken(string token) => SHA256.HashData(Encoding.UTF8.GetBytes(token));
}
