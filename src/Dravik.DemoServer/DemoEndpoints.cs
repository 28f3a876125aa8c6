/*
 * Maps the demo game's endpoint paths to handlers that turn checked form fields into JSON content.
 * The constructor sets up the slot machine, the random source and the route table once; requests
 * then share them, and a handler keeps its own working values in locals. A login returns the
 * player id and token that the balance, spin and refill handlers ask for again through
 * Credentials. Those handlers leave balances to the store, while the machine supplies spins, bet
 * limits and pays.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Dravik.DemoServer.Protocol;
using Dravik.DemoServer.Slots;
using Dravik.DemoServer.Storage;

namespace Dravik.DemoServer;

/// <summary>
/// What each endpoint does with its fields: it validates them, asks the store and the machine, and returns
/// the reply's "content". Refusals are <see cref="ProtocolError"/>s.
/// </summary>
internal sealed partial class DemoEndpoints
{
    /// <summary>
    /// Describes the LoginKey pattern in words and is passed beside it to Required, so the two must
    /// change together; RequestIdRule pairs with RequestId in the same way.
    /// </summary>
    private const string LoginKeyRule = "1 to 128 letters, digits, '.', '_', ':' or '-'";
    private const string RequestIdRule = "1 to 64 letters, digits, '.', '_', ':' or '-'";

    private readonly DemoServerOptions options;
    private readonly PlayerStore store;
    private readonly SlotMachine machine;
    private readonly ISpinRandom random;
    private readonly double returnToPlayer;

    public DemoEndpoints(DemoServerOptions options, PlayerStore store)
    {
        this.options = options;
        this.store = store;
        machine = options.Machine;
        random = options.Random ?? new SecureSpinRandom();
        // Worked out once here, since it depends on the machine alone; a pay table request only
        // rounds it.
        returnToPlayer = ReturnToPlayer.Compute(machine).Total;
        // Ordinal comparison makes paths case-sensitive: "/Spin" finds no handler.
        Routes = new Dictionary<string, Func<RequestFields, JsonNode>>(StringComparer.Ordinal)
        {
            ["/login/guest"] = GuestLogin,
            ["/login/social"] = SocialLogin,
            ["/balance"] = Balance,
            ["/spin"] = Spin,
            ["/refill"] = Refill,
            ["/paytable"] = PayTableInfo,
        };
    }

    /// <summary>Endpoint paths and their handlers.</summary>
    public IReadOnlyDictionary<string, Func<RequestFields, JsonNode>> Routes { get; }

    private JsonNode GuestLogin(RequestFields fields)
    {
        // The login name "guest" is one that SocialLogin cannot pass to the store, because
        // Provider() accepts only facebook or google.
        var deviceCode = fields.Required("deviceCode", LoginKey(), LoginKeyRule);
        return SessionContent(store.Login("guest", deviceCode, options.StartingBalance));
    }

    // A demo stand-in for a provider check: the user id is taken as given, so only test users belong here.
    private JsonNode SocialLogin(RequestFields fields)
    {
        // The pattern accepts any letter case, so lower-casing gives the store one spelling:
        // "Facebook" and "facebook" with the same user id are the same login.
        var provider = fields.Required("provider", Provider(), "facebook or google").ToLowerInvariant();
        var userId = fields.Required("userId", LoginKey(), LoginKeyRule);
        var session = store.Login(provider, userId, options.StartingBalance);
        var content = SessionContent(session);
        content["provider"] = provider;
        return content;
    }

    private JsonNode Balance(RequestFields fields)
    {
        var (playerId, token) = Credentials(fields);
        return new JsonObject { ["playerId"] = playerId, ["balance"] = store.Balance(playerId, token) };
    }

    // With a request id, the spin is played once: the same id again (a retry after a lost answer, or a replay)
    // gets the first answer back, and nothing is charged again.
    private JsonNode Spin(RequestFields fields)
    {
        var (playerId, token) = Credentials(fields);
        var betPerLine = BetPerLine(fields);
        var requestId = fields.Has("requestId") ? fields.Required("requestId", RequestId(), RequestIdRule) : null;
        SpinResult? result = null;
        // Handed to the store as a callback. It returns just the win, which the store needs for
        // the balance, and leaves the whole spin in the captured result for the reply.
        long Play()
        {
            result = machine.Spin(random, betPerLine);
            return result.TotalWin;
        }
        if (requestId is null)
        {
            // The reply reads result after this call, so it relies on the store having run Play
            // before returning.
            var balance = store.Play(playerId, token, machine.TotalBet(betPerLine), Play);
            return SpinContent(result!, balance);
        }
        // The reply is rendered to text inside the callback, because a repeated id is answered
        // from the first reply without a new spin; result is then still null and must not be read
        // out here.
        var reply = store.PlayOnce(playerId, token, requestId, machine.TotalBet(betPerLine), Play,
            balance => SpinContent(result!, balance).ToJsonString());
        // Parsed back so that the content is a JSON object, as in the branch without an id, and
        // not a quoted string.
        return JsonNode.Parse(reply)!;
    }

    private JsonNode Refill(RequestFields fields)
    {
        // The store gets the cost of the cheapest spin along with the starting balance, and
        // reports back whether it refilled.
        var (playerId, token) = Credentials(fields);
        var (balance, refilled) = store.Refill(playerId, token, machine.TotalBet(machine.MinBetPerLine), options.StartingBalance);
        return new JsonObject { ["playerId"] = playerId, ["balance"] = balance, ["refilled"] = refilled };
    }

    /// <summary>
    /// In the pay arrays the index counts up from PayTable.MinimumCount: index 0 is the pay for
    /// that many symbols, index 2 for two more.
    /// </summary>
    private JsonNode PayTableInfo(RequestFields fields)
    {
        var pays = new JsonObject();
        foreach (var symbol in machine.Pays.LineSymbols)
            pays[SymbolNames.Of(symbol)] = new JsonArray(Enumerable.Range(PayTable.MinimumCount, 3)
                .Select(count => (JsonNode)machine.Pays.LinePay(symbol, count)).ToArray());
        return new JsonObject
        {
            ["symbols"] = new JsonArray(SymbolNames.All.Select(symbol => (JsonNode)SymbolNames.Of(symbol)).ToArray()),
            ["paylines"] = new JsonArray(machine.Paylines.Select(line => (JsonNode)new JsonArray(line.Select(row => (JsonNode)row).ToArray())).ToArray()),
            ["linePays"] = pays,
            ["scatterPays"] = new JsonArray(Enumerable.Range(PayTable.MinimumCount, 3).Select(count => (JsonNode)machine.Pays.ScatterPay(count)).ToArray()),
            ["minBetPerLine"] = machine.MinBetPerLine,
            ["maxBetPerLine"] = machine.MaxBetPerLine,
            ["returnToPlayer"] = Math.Round(returnToPlayer, 4),
        };
    }

    /// <summary>
    /// A betPerLine field wins when both are sent, and with neither the refusal names betPerLine. A
    /// totalBet must divide evenly: with 20 lines, 100 gives 5 per line, while 110 leaves 10 over
    /// and is refused.
    /// </summary>
    private long BetPerLine(RequestFields fields)
    {
        if (fields.Has("betPerLine") || !fields.Has("totalBet"))
            return fields.RequiredWhole("betPerLine", machine.MinBetPerLine, machine.MaxBetPerLine);
        var lines = machine.Paylines.Count;
        var totalBet = fields.RequiredWhole("totalBet", machine.TotalBet(machine.MinBetPerLine), machine.TotalBet(machine.MaxBetPerLine));
        if (totalBet % lines != 0)
            throw ProtocolError.BadRequest($"field 'totalBet' must be a multiple of the {lines} lines");
        return totalBet / lines;
    }

    /// <summary>
    /// Checks only the form of the two values; whether the token belongs to the player is left to
    /// the store, so callers must pass both on.
    /// </summary>
    private static (string PlayerId, string Token) Credentials(RequestFields fields) =>
        (fields.Required("playerId", PlayerId(), "16 hexadecimal digits"),
         fields.Required("token", Token(), "64 hexadecimal digits"));

    private static JsonObject SessionContent(PlayerSession session) => new()
    {
        ["playerId"] = session.PlayerId,
        ["token"] = session.Token,
        ["balance"] = session.Balance,
        ["isNew"] = session.IsNew,
    };

    /// <summary>
    /// The balance is a separate argument because the spin result does not carry it; the store
    /// supplies it once the spin is settled.
    /// </summary>
    private static JsonObject SpinContent(SpinResult result, long balance) => new()
    {
        ["reels"] = new JsonArray(result.Reels.Select(reel => (JsonNode)new JsonArray(reel.Select(symbol => (JsonNode)SymbolNames.Of(symbol)).ToArray())).ToArray()),
        ["stops"] = new JsonArray(result.Stops.Select(stop => (JsonNode)stop).ToArray()),
        ["lines"] = new JsonArray(result.LineWins.Select(win => (JsonNode)new JsonObject
        {
            ["line"] = win.Line,
            ["symbol"] = SymbolNames.Of(win.Symbol),
            ["count"] = win.Count,
            ["win"] = win.Win,
            ["cells"] = Cells(win.Positions),
        }).ToArray()),
        ["scatter"] = new JsonObject
        {
            ["count"] = result.Scatters.Count,
            ["win"] = result.ScatterWin,
            ["cells"] = Cells(result.Scatters),
        },
        ["betPerLine"] = result.BetPerLine,
        ["totalBet"] = result.TotalBet,
        ["totalWin"] = result.TotalWin,
        ["balance"] = balance,
    };

    /// <summary>
    /// Each cell becomes [reel, row], so reel 2, row 0 gives [2,0]. A new array is built per call,
    /// as a JsonNode can have only one parent.
    /// </summary>
    private static JsonArray Cells(IEnumerable<(int Reel, int Row)> cells) =>
        new(cells.Select(cell => (JsonNode)new JsonArray(cell.Reel, cell.Row)).ToArray());

    // Patterns match whole values (\A ... \z): '$' would also match before a final line break.
    [GeneratedRegex(@"\A[A-Za-z0-9._:\-]{1,128}\z")]
    private static partial Regex LoginKey();

    [GeneratedRegex(@"\A[A-Za-z0-9._:\-]{1,64}\z")]
    private static partial Regex RequestId();

    [GeneratedRegex(@"\A(?i:facebook|google)\z")]
    private static partial Regex Provider();

    /// <summary>
    /// Takes upper-case hexadecimal letters only, whereas Token takes only lower-case ones.
    /// </summary>
    [GeneratedRegex(@"\A[0-9A-F]{16}\z")]
    private static partial Regex PlayerId();

    [GeneratedRegex(@"\A[0-9a-f]{64}\z")]
    private static partial Regex Token();
}
