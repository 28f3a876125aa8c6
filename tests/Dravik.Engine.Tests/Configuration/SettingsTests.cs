/*
 * Tests the layered settings store: a JSON file at the bottom, environment variables above it, and
 * values from Set on top. Most tests write a settings file through LoadJson and then read keys
 * back with the typed getters, whose fallback argument shows when a key was not found or not
 * usable. The failure cases also read the captured log, because a problem must be reported there
 * without revealing the file's content.
 */
using Dravik.Engine.Configuration;
using Dravik.Engine.Logging;
using Dravik.Engine.Tests.TestSupport;

namespace Dravik.Engine.Tests.Configuration;

public class SettingsTests : ServiceTestBase
{
    /// <summary>
    /// Planted in files as a marker, so the tests can search the log for it and prove that values
    /// do not leak into messages.
    /// </summary>
    private const string SecretValue = "s3cr3t-aes-key-!";

    [Fact]
    public void Nested_objects_become_dotted_keys_read_by_typed_getters()
    {
        LoadJson("""
            {
              "OpenLog": true,
              "GameFrameRate": 30,
              "StreamEncryption": { "Key": 4294967295 },
              "Audio": { "Music": { "Volume": 0.25 } },
              "GlobalConst": { "AesKey": "abc" },
              "BundleFolders": ["a", "b"]
            }
            """);

        Assert.True(Settings.GetBool("OpenLog"));
        Assert.Equal(30, Settings.GetInt("GameFrameRate", 60));
        // 4294967295 does not fit an int, so this key needs the unsigned getter.
        Assert.Equal(uint.MaxValue, Settings.GetUInt("StreamEncryption.Key"));
        Assert.Equal(0.25f, Settings.GetFloat("Audio.Music.Volume"));
        // Asked for in lower case though the file has GlobalConst.AesKey: keys ignore case.
        Assert.Equal("abc", Settings.GetString("globalconst.aeskey"));
        // An array is not flattened into keys; it comes back as its JSON text, spaces included.
        Assert.Equal("""["a", "b"]""", Settings.GetString("BundleFolders"));
        Assert.Equal("fallback", Settings.GetString("Missing.Key", "fallback"));
        Assert.Equal(7, Settings.GetInt("Missing.Number", 7));
    }

    [Fact]
    public void The_environment_overrides_the_file_and_Set_overrides_both()
    {
        LoadJson("""{ "StreamEncryption": { "Key": 1 }, "Net": { "Host": "file-host" } }""");
        // The name is the key in upper case with dots turned into underscores, after the DRAVIK_
        // prefix: StreamEncryption.Key becomes this one.
        SetEnvironment("DRAVIK_STREAMENCRYPTION_KEY", "99");
        SetEnvironment("DRAVIK_ONLY_IN_ENVIRONMENT", "yes");

        Assert.Equal(99u, Settings.GetUInt("StreamEncryption.Key"));
        // This key is in no file, so the environment can add settings as well as override them;
        // "yes" reads as true.
        Assert.True(Settings.GetBool("Only.In.Environment"));
        Assert.Equal("file-host", Settings.GetString("Net.Host"));

        Settings.Set("StreamEncryption.Key", 5);
        Assert.Equal(5u, Settings.GetUInt("StreamEncryption.Key"));
        // Null removes the override instead of storing an empty value, so the environment's 99
        // shows through again, not the file's 1.
        Settings.Set("StreamEncryption.Key", null);
        Assert.Equal(99u, Settings.GetUInt("StreamEncryption.Key"));
    }

    /// <summary>
    /// The first text is cut off before its closing braces; the other two are valid JSON whose root
    /// is an array or a string instead of an object.
    /// </summary>
    [Theory]
    [InlineData("{ \"GlobalConst\": { \"AesKey\": \"" + SecretValue + "\" ")]
    [InlineData("[\"" + SecretValue + "\"]")]
    [InlineData("\"" + SecretValue + "\"")]
    public void A_malformed_file_gives_a_clear_error_without_its_content_and_only_defaults(string json)
    {
        Assert.False(LoadJson(json));

        // In the cut-off case the key stands complete before the break, so null proves that
        // nothing is kept from a half-read file.
        Assert.Null(Settings.GetString("GlobalConst.AesKey"));
        var error = Assert.Single(LogLines.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("settings.json", error.Text);
        Assert.DoesNotContain(SecretValue, error.Text);
    }

    /// <summary>
    /// In Latin-1 the accented letter is the single byte 0xE9, which is not valid UTF-8 before a
    /// plain letter. The last two are valid UTF-8 but escape half a surrogate pair, so they fail
    /// only when the string is unescaped. Each fault appears once in a value and once in a key.
    /// </summary>
    public static TheoryData<byte[]> UndecodableFiles => new()
    {
        System.Text.Encoding.Latin1.GetBytes("{ \"Name\": \"Soci\u00e9t\u00e9\" }"),
        System.Text.Encoding.Latin1.GetBytes("{ \"Soci\u00e9t\u00e9\": 1 }"),
        "{ \"Name\": \"\\ud800\" }"u8.ToArray(),
        "{ \"\\udc00x\": { \"Inner\": 2 } }"u8.ToArray(),
    };

    [Theory]
    [MemberData(nameof(UndecodableFiles))]
    public void A_file_whose_text_does_not_decode_gives_a_clear_error_and_only_defaults(byte[] contents)
    {
        var path = Temp.File("settings.json");
        File.WriteAllBytes(path, contents);

        Assert.False(Settings.Load(path));

        Assert.Equal("d", Settings.GetString("Name", "d"));
        var error = Assert.Single(LogLines.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("settings.json", error.Text);
        Assert.Contains("using defaults", error.Text);
    }

    [Fact]
    public void A_value_of_the_wrong_type_warns_by_key_only_and_answers_the_default()
    {
        LoadJson($$"""{ "GameFrameRate": "{{SecretValue}}", "OpenLog": "maybe" }""");

        // The file loads, and the bad value shows only when a getter asks for its type, so the
        // warnings come in the order of these calls.
        Assert.Equal(60, Settings.GetInt("GameFrameRate", 60));
        Assert.True(Settings.GetBool("OpenLog", true));
        Assert.Equal(2, LogLines.Lines.Count(l => l.Level == LogLevel.Warning));
        Assert.Contains("'GameFrameRate'", LogLines.Lines[0].Text);
        Assert.DoesNotContain(LogLines.Lines, l => l.Text.Contains(SecretValue, StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_file_is_no_error()
    {
        Assert.False(Settings.Load(Temp.File("absent.json")));

        // Unlike a malformed file, an absent one returns false without a single log line.
        Assert.Empty(LogLines.Lines);
        Assert.Equal("d", Settings.GetString("Any", "d"));
    }

    /// <summary>
    /// Writes to one fixed name, so a second call in a test replaces the file, and passes on Load's
    /// result so that tests can check for refusal.
    /// </summary>
    private bool LoadJson(string json)
    {
        var path = Temp.File("settings.json");
        File.WriteAllText(path, json);
        return Settings.Load(path);
    }

    private void SetEnvironment(string name, string value) => EnvironmentVariables.Set(name, value);
}
