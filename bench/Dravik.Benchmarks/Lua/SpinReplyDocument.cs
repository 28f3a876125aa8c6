/*
 * Holds the C# form of the reply that the protobuf benchmark builds as a Lua table, with nested
 * classes for its parts. Sample fills it using the same formulas as the Lua code, and
 * System.Text.Json then writes and reads it. The JSON names are the keys of the Lua table, so
 * names and values must be changed on both sides together.
 */
using System.Text.Json.Serialization;

namespace Dravik.Benchmarks.Lua;

/// <summary>The game-state reply of <see cref="ProtobufBenchmarks"/> as a JSON document (the same values).</summary>
public sealed class SpinReplyDocument
{
    /// <summary>
    /// A long, because the sample's 81234567890 does not fit in an int.
    /// </summary>
    [JsonPropertyName("round_id")] public long RoundId { get; set; }
    [JsonPropertyName("code")] public int Code { get; set; }
    [JsonPropertyName("message")] public string Message { get; set; } = "";
    /// <summary>
    /// Reference-type members start out non-null, so a property absent from the JSON keeps its
    /// empty default when read.
    /// </summary>
    [JsonPropertyName("player")] public PlayerDocument Player { get; set; } = new();
    [JsonPropertyName("reels")] public List<ReelDocument> Reels { get; set; } = [];
    [JsonPropertyName("wins")] public List<WinLineDocument> Wins { get; set; } = [];
    [JsonPropertyName("total_win")] public long TotalWin { get; set; }
    [JsonPropertyName("free_spins")] public bool FreeSpins { get; set; }
    [JsonPropertyName("free_spins_left")] public int FreeSpinsLeft { get; set; }
    /// <summary>
    /// A dictionary is written as a JSON object with the jackpot names as its keys, which mirrors
    /// the Lua table.
    /// </summary>
    [JsonPropertyName("jackpots")] public Dictionary<string, long> Jackpots { get; set; } = [];

    public sealed class PlayerDocument
    {
        [JsonPropertyName("id")] public string Id { get; set; } = "";
        [JsonPropertyName("nickname")] public string Nickname { get; set; } = "";
        [JsonPropertyName("balance")] public long Balance { get; set; }
        [JsonPropertyName("level")] public int Level { get; set; }
        [JsonPropertyName("xp")] public double Xp { get; set; }
        [JsonPropertyName("badges")] public List<string> Badges { get; set; } = [];
    }

    public sealed class SymbolDocument
    {
        [JsonPropertyName("id")] public int Id { get; set; }
        [JsonPropertyName("name")] public string Name { get; set; } = "";
        [JsonPropertyName("weight")] public int Weight { get; set; }
    }

    public sealed class ReelDocument
    {
        [JsonPropertyName("index")] public int Index { get; set; }
        [JsonPropertyName("stops")] public List<int> Stops { get; set; } = [];
        [JsonPropertyName("visible")] public List<SymbolDocument> Visible { get; set; } = [];
    }

    public sealed class WinLineDocument
    {
        [JsonPropertyName("line")] public int Line { get; set; }
        [JsonPropertyName("symbol")] public int Symbol { get; set; }
        [JsonPropertyName("count")] public int Count { get; set; }
        [JsonPropertyName("payout")] public long Payout { get; set; }
        [JsonPropertyName("positions")] public List<int> Positions { get; set; } = [];
    }

    /// <summary>The same reply the benchmark builds as a Lua table.</summary>
    public static SpinReplyDocument Sample()
    {
        var reply = new SpinReplyDocument
        {
            RoundId = 81234567890, Code = 0, Message = "ok", TotalWin = 68750, FreeSpins = true, FreeSpinsLeft = 7,
            Player = new PlayerDocument
            {
                Id = "p-20931", Nickname = "LuckySeven", Balance = 1234567, Level = 42, Xp = 5512.5,
                Badges = ["first_win", "big_win", "streak_5"],
            },
            Jackpots = new() { ["mini"] = 5000, ["minor"] = 25000, ["major"] = 250000, ["grand"] = 1000000 },
        };
        // Counts from 1 like the Lua loops, because the indexes go into the values.
        for (int r = 1; r <= 5; r++)
        {
            var reel = new ReelDocument { Index = r };
            // For reel 1 the stops run 10, 1, 4, 7 and then repeat, since four steps of 3 make a
            // full turn of 12.
            for (int s = 1; s <= 20; s++)
                reel.Stops.Add((r * 7 + s * 3) % 12);
            // The id depends on both loops: row 3 of reel 5 gives id 8, name "symbol_8" and weight
            // 30.
            for (int v = 1; v <= 3; v++)
                reel.Visible.Add(new SymbolDocument { Id = v + r, Name = "symbol_" + (v + r), Weight = 10 * v });
            reply.Reels.Add(reel);
        }
        for (int w = 1; w <= 10; w++)
            reply.Wins.Add(new WinLineDocument { Line = w, Symbol = w % 6 + 1, Count = 3 + w % 3, Payout = w * 1250, Positions = [0, 1, 2, 1, 0] });
        return reply;
    }
}
