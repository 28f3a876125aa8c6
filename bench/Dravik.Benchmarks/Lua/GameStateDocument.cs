/*
 * Writes a JSON document of roughly the requested size straight to UTF-8 bytes. Create writes the
 * fixed parts first (player, reels, pay table), then appends spins to the history until the size
 * is nearly reached. One seeded Random is handed through the writers, so the bytes depend on the
 * order of the draws: adding, removing or moving one changes the values after it. JsonBenchmarks
 * relies on equal calls giving equal documents, as it builds the document more than once.
 */
using System.Text.Json;

namespace Dravik.Benchmarks.Lua;

/// <summary>A deterministic game-state JSON document: player, settings, reels, pay table and a spin history.</summary>
internal static class GameStateDocument
{
    private static readonly string[] Symbols = ["cherry", "lemon", "bar", "seven", "bell", "wild", "scatter", "plum"];

    public static byte[] Create(int targetBytes)
    {
        var random = new Random(42);
        using var stream = new MemoryStream();
        // The writer buffers its output, so it must be disposed, and thereby flushed, before the
        // stream is read.
        using (var writer = new Utf8JsonWriter(stream))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", 3);
            WritePlayer(writer, random);
            WriteReels(writer, random);
            WritePayTable(writer);
            writer.WriteStartArray("history");
            // Pending bytes are counted because they have not reached the stream yet. The margin
            // of 400 leaves room for the last spin and the closing brackets: for a target of
            // 102,400 no new spin starts at 102,000 bytes or more. A very small target gives an
            // empty history, yet the fixed parts are still written and may exceed it.
            for (var spin = 1; writer.BytesCommitted + writer.BytesPending < targetBytes - 400; spin++)
                WriteSpin(writer, random, spin);
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        return stream.ToArray();
    }

    private static void WritePlayer(Utf8JsonWriter writer, Random random)
    {
        writer.WriteStartObject("player");
        writer.WriteString("id", "p-" + random.Next(100000, 999999));
        // The inner quotes cannot be written as they are, so this string makes the encoder escape
        // and the parser unescape.
        writer.WriteString("name", "Ada \"Lucky\" Lovelace");
        writer.WriteNumber("balance", Math.Round(random.NextDouble() * 100000, 2));
        writer.WriteNumber("level", random.Next(1, 100));
        writer.WriteBoolean("vip", true);
        writer.WriteNull("referrer");
        writer.WriteStartObject("settings");
        writer.WriteNumber("music", 0.75);
        writer.WriteNumber("effects", 1);
        writer.WriteString("language", "zh-CN");
        writer.WriteBoolean("turbo", false);
        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    private static void WriteReels(Utf8JsonWriter writer, Random random)
    {
        writer.WriteStartArray("reels");
        for (var reel = 0; reel < 5; reel++)
        {
            writer.WriteStartArray();
            for (var i = 0; i < 32; i++)
                writer.WriteNumberValue(random.Next(Symbols.Length));
            writer.WriteEndArray();
        }
        writer.WriteEndArray();
    }

    private static void WritePayTable(Utf8JsonWriter writer)
    {
        writer.WriteStartArray("paytable");
        for (var s = 0; s < Symbols.Length; s++)
        {
            writer.WriteStartObject();
            writer.WriteString("symbol", Symbols[s]);
            writer.WriteStartArray("pays");
            // Pays grow with the symbol's position: for "seven", at index 3, they are 0, 0, 20, 80
            // and 400.
            foreach (var pay in new[] { 0, 0, 5 * (s + 1), 20 * (s + 1), 100 * (s + 1) })
                writer.WriteNumberValue(pay);
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
    }

    private static void WriteSpin(Utf8JsonWriter writer, Random random, int spin)
    {
        writer.WriteStartObject();
        writer.WriteNumber("spin", spin);
        writer.WriteNumber("bet", 1.25);
        // About one spin in four wins. The amount is drawn only then, so a win also shifts the
        // draws that follow.
        var win = random.Next(4) == 0 ? Math.Round(random.NextDouble() * 50, 2) : 0;
        writer.WriteNumber("win", win);
        writer.WriteStartArray("positions");
        for (var reel = 0; reel < 5; reel++)
            writer.WriteNumberValue(random.Next(32));
        writer.WriteEndArray();
        writer.WriteStartArray("lines");
        // A spin without a win keeps an empty array, so the property is present in each entry.
        if (win > 0)
        {
            writer.WriteStartObject();
            writer.WriteNumber("line", random.Next(1, 21));
            writer.WriteString("symbol", Symbols[random.Next(Symbols.Length)]);
            // The upper bound of Next is exclusive: counts run from 3 to 5, and lines above from 1
            // to 20.
            writer.WriteNumber("count", random.Next(3, 6));
            writer.WriteNumber("win", win);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
        writer.WriteBoolean("bonus", random.Next(20) == 0);
        writer.WriteNumber("time", 1_712_000_000 + spin * 7);
        writer.WriteString("tag", spin % 10 == 0 ? "auto" : "normal");
        writer.WriteEndObject();
    }
}
