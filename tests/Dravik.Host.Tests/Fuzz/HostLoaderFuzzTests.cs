/*
 * Damages three good inputs with a seeded ByteMutator and runs each copy through the matching
 * reader. Fuzz gets the original bytes and the reader from Target; the reader sums up its result
 * as "read" or "refused", and any other outcome fails the test. The quick and the long test share
 * this path and differ only in seed and count.
 */
using System.Text;
using Dravik.Engine.Assets;
using Dravik.Host.App;
using Dravik.Host.Resources;
using Dravik.Host.Services;
using Dravik.Host.Tests.TestSupport;
using Dravik.Tests.Fuzzing;
using Xunit.Abstractions;

namespace Dravik.Host.Tests.Fuzz;

/// <summary>
/// The host's readers of outside data fed damaged copies of good input: the game settings asset, the game
/// server's replies, and update file lists. Each copy is read, or refused with the documented fallback;
/// nothing escapes.
/// </summary>
public sealed class HostLoaderFuzzTests(ITestOutputHelper output) : HostTestBase
{
    /// <summary>
    /// The "é" takes two bytes in UTF-8, so damage can also split a character.
    /// </summary>
    private const string GameSettingJson = """
        { "OpenLog": true, "IsDeveloperment": true, "asset_hot_update": false, "SubFolderPath": "DravikRes", "ConfigUrl": "https://example.com/société" }
        """;

    private const string ReplyJson = """
        {"code":"1001","content":{"playerId":"00AB","token":"5e3f0c7d9a1b2c3d","balance":10060,"reels":[["seven","wild"]]}}
        """;

    private const string FileListJson = """
        {"lua/lua_main.lo":["5d41402abc4b2a76b9719d911017c592","1024"],"ui/login.lo":["7d793037a0760186574b0282f2f435e7","2048"]}
        """;

    public static TheoryData<string, int> Loaders() => new() { { "game settings", 31 }, { "server reply", 32 }, { "update file list", 33 } };

    [Theory]
    [MemberData(nameof(Loaders))]
    public void Damaged_input_is_only_read_or_refused_cleanly(string loader, int seed) => Fuzz(loader, seed, FuzzCounts.Quick);

    /// <summary>
    /// Adding 1000 to the seed, such as 31 to 1031, gives the long run a different random sequence
    /// from the quick one.
    /// </summary>
    [Theory]
    [Trait("Category", FuzzCounts.LongCategory)]
    [MemberData(nameof(Loaders))]
    public void Much_damaged_input_is_only_read_or_refused_cleanly(string loader, int seed) => Fuzz(loader, seed + 1000, FuzzCounts.Long);

    private void Fuzz(string loader, int seed, int count)
    {
        var (original, read) = Target(loader);
        var outcomes = new Dictionary<string, int>();
        foreach (var damaged in new ByteMutator(seed).Mutations(original, count))
        {
            string outcome;
            try
            {
                outcome = read(damaged);
            }
            catch (Exception e)
            {
                // An exception becomes an outcome text, so the assertion below can report it
                // together with the loader and the input.
                outcome = $"{e.GetType().Name}: {e.Message}";
            }
            // Base64 keeps the exact bytes in the failure message, even where they are not
            // printable, so the case can be replayed.
            Assert.True(outcome is "read" or "refused", $"{loader}: {outcome} for input {Convert.ToBase64String(damaged)}");
            outcomes[outcome] = outcomes.GetValueOrDefault(outcome) + 1;
        }
        output.WriteLine($"{loader}: {count} damaged inputs: {string.Join(", ", outcomes.Select(o => $"{o.Value} {o.Key}"))}");
    }

    /// <summary>
    /// An unknown name throws outside the try block in Fuzz, so a misspelt loader fails the test at
    /// once.
    /// </summary>
    private (byte[] Original, Func<byte[], string> Read) Target(string loader) => loader switch
    {
        "game settings" => (Encoding.UTF8.GetBytes(GameSettingJson), ReadGameSetting),
        "server reply" => (Encoding.UTF8.GetBytes(ReplyJson), DeliverReply),
        "update file list" => (Encoding.UTF8.GetBytes(FileListJson), ReadFileList),
        _ => throw new ArgumentOutOfRangeException(nameof(loader)),
    };

    private string ReadGameSetting(byte[] bytes)
    {
        // Each copy overwrites the last under the asset's own name, so that Load finds it by its
        // normal lookup; null is the documented refusal.
        File.WriteAllBytes(Path.Combine(BuiltinResources.Folder, GameSetting.AssetName + ".json"), bytes);
        return BuiltinResources.Load<GameSetting>(GameSetting.AssetName) is null ? "refused" : "read";
    }

    // The reply goes through the HTTP manager's judging and logging, as a body the transport delivered.
    private string DeliverReply(byte[] bytes)
    {
        // UTF-8 decoding puts replacement characters in place of invalid bytes and does not throw,
        // so Judge receives a string however damaged the reply is.
        var body = Encoding.UTF8.GetString(bytes);
        string? outcome = null;
        HTTPManager.Judge(body, _ => outcome = "read", (_, _) => outcome = "refused");
        // The results are thrown away; the calls are made so that an exception in any of the three
        // fails the run.
        _ = LogRedaction.Masked(body) + LogRedaction.Summary(body) + LogRedaction.Reason(body);
        // Judge has to call one of its callbacks before it returns. "no callback" is not an
        // accepted outcome, so silence fails the test.
        return outcome ?? "no callback";
    }

    private string ReadFileList(byte[] bytes)
    {
        var path = Path.Combine(Folder("data"), "files.txt");
        AssetUpdata_Utils.CreateFile(path, bytes);
        var text = AssetUpdata_Utils.ReadFile(path);
        // An MD5 digest has 16 bytes, which makes 32 hexadecimal digits whatever the file holds.
        var digest = AssetUpdata_Utils.Md5File(path);
        return text.Length >= 0 && digest.Length == 32 ? "read" : "refused";
    }
}
