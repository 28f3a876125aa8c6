/*
 * Exercises the preference store against real files: round trips, damaged content, failed saves
 * and racing saves. A test typically writes through one store, or plants a file by hand, and then
 * opens another store on the same path, because only a fresh load shows what reached the disk. The
 * base class gives each test its own folder and captured log, so a check for an empty log or a
 * single line covers just that test.
 */
using System.Text.Json;
using Dravik.Engine.Logging;
using Dravik.Engine.Storage;
using Dravik.Engine.Tests.TestSupport;

namespace Dravik.Engine.Tests.Storage;

public class PreferenceStoreTests : ServiceTestBase
{
    /// <summary>
    /// Nothing creates the prefs folder in advance: the store has to make it when it saves, and
    /// tests that plant a file make it themselves.
    /// </summary>
    private string StorePath => Temp.File("prefs/preferences.json");

    [Fact]
    public void Values_of_every_kind_survive_a_save_and_reopen()
    {
        var store = new PreferenceStore(StorePath);
        store.SetString("EquipmentCode", "设备-42");
        store.SetInt("coins", -7);
        store.SetFloat("volume", 0.1f);
        // JSON numbers have no form for NaN or infinity, so these two values show that the store
        // writes them in some other way and can read that back.
        store.SetFloat("nan", float.NaN);
        store.SetFloat("far", float.NegativeInfinity);
        Assert.True(store.Save());

        var reopened = new PreferenceStore(StorePath);

        Assert.Equal("设备-42", reopened.GetString("EquipmentCode"));
        Assert.Equal(-7, reopened.GetInt("coins"));
        Assert.Equal(0.1f, reopened.GetFloat("volume"));
        Assert.True(float.IsNaN(reopened.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, reopened.GetFloat("far"));
        Assert.False(reopened.HasUnsavedChanges);
        Assert.Empty(LogLines.Lines);
    }

    [Fact]
    public void A_key_holds_one_kind_and_other_kinds_read_as_their_defaults()
    {
        var store = new PreferenceStore(StorePath);
        store.SetInt("level", 3);
        // The string takes the key over from the int, so GetInt below answers with the caller's 9
        // and not with the earlier 3.
        store.SetString("level", "three");

        Assert.Equal("three", store.GetString("level"));
        Assert.Equal(9, store.GetInt("level", 9));
        Assert.Equal(1.5f, store.GetFloat("level", 1.5f));

        store.DeleteKey("level");
        Assert.False(store.HasKey("level"));
        Assert.Equal("none", store.GetString("level", "none"));
    }

    [Fact]
    public void A_crash_between_writing_the_new_file_and_renaming_it_keeps_the_old_values()
    {
        var store = new PreferenceStore(StorePath);
        store.SetString("name", "old");
        store.Save();
        // The crash: a half-written new file beside the untouched old one.
        File.WriteAllText(StorePath + ".tmp", """{"strings": {"name": "ne""");

        var afterCrash = new PreferenceStore(StorePath);

        Assert.Equal("old", afterCrash.GetString("name"));
        Assert.Empty(LogLines.Lines);
        afterCrash.SetString("name", "new");
        Assert.True(afterCrash.Save());
        // The leftover does not block the next save, which ends with no .tmp file beside the
        // store.
        Assert.False(File.Exists(StorePath + ".tmp"));
        Assert.Equal("new", new PreferenceStore(StorePath).GetString("name"));
    }

    /// <summary>
    /// The cases are JSON cut off in mid-string, valid JSON whose root is an array, an empty file,
    /// and text that is not JSON.
    /// </summary>
    [Theory]
    [InlineData("{\"strings\": {\"name\": \"trunc")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    [InlineData("\u0000\u0001binary\u00ff")]
    public void A_corrupt_file_gives_defaults_and_a_warning_is_kept_aside_and_repaired_on_save(string contents)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(StorePath)!);
        File.WriteAllText(StorePath, contents);

        var store = new PreferenceStore(StorePath);

        Assert.Equal("default", store.GetString("name", "default"));
        var warning = Assert.Single(LogLines.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(StorePath, warning.Text);
        Assert.Equal(contents, File.ReadAllText(StorePath + ".corrupt"));

        // Nothing was set since loading, yet this save must still write: after a corrupt load the
        // file on disk has to be replaced by a valid object.
        Assert.True(store.Save());
        using var repaired = JsonDocument.Parse(File.ReadAllBytes(StorePath));
        Assert.Equal(JsonValueKind.Object, repaired.RootElement.ValueKind);
        // Opened only for its effect on the log: the repaired file must not add a second warning.
        new PreferenceStore(StorePath);
        Assert.Single(LogLines.Lines);
    }

    /// <summary>
    /// The structure of these files is sound and only their text is bad, once in a value and once
    /// in a key for each kind. The first two hold é as a single Latin-1 byte, which is not valid
    /// UTF-8 there; the last two are plain ASCII with an escape for half a surrogate pair, which
    /// stands for no character.
    /// </summary>
    public static TheoryData<byte[]> UndecodableFiles => new()
    {
        System.Text.Encoding.Latin1.GetBytes("{\"strings\": {\"name\": \"Soci\u00e9t\u00e9\"}}"),
        System.Text.Encoding.Latin1.GetBytes("{\"strings\": {\"Soci\u00e9t\u00e9\": \"x\"}}"),
        "{\"strings\": {\"name\": \"\\ud800\"}}"u8.ToArray(),
        "{\"ints\": {\"\\ud800\": 1}}"u8.ToArray(),
    };

    [Theory]
    [MemberData(nameof(UndecodableFiles))]
    public void A_file_whose_text_does_not_decode_gives_defaults_and_a_warning_and_is_kept_aside(byte[] contents)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(StorePath)!);
        File.WriteAllBytes(StorePath, contents);

        var store = new PreferenceStore(StorePath);

        Assert.Equal("default", store.GetString("name", "default"));
        var warning = Assert.Single(LogLines.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(StorePath, warning.Text);
        Assert.Equal(contents, File.ReadAllBytes(StorePath + ".corrupt"));
        Assert.True(store.Save());
        Assert.Equal("default", new PreferenceStore(StorePath).GetString("name", "default"));
        Assert.Single(LogLines.Lines);
    }

    [Fact]
    public void Entries_of_the_wrong_kind_are_skipped_and_the_rest_kept()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(StorePath)!);
        // Two entries do not fit their section: 5 is not a string, and 1e40 is far beyond the
        // range of an int. They share one warning, and the file is still copied aside although its
        // good entries are kept.
        File.WriteAllText(StorePath, """
            { "strings": { "name": "kept", "bad": 5 }, "ints": { "coins": 12, "huge": 1e40 }, "extra": 1 }
            """);

        var store = new PreferenceStore(StorePath);

        Assert.Equal("kept", store.GetString("name"));
        Assert.Equal(12, store.GetInt("coins"));
        Assert.False(store.HasKey("bad"));
        Assert.Equal(LogLevel.Warning, Assert.Single(LogLines.Lines).Level);
        Assert.True(File.Exists(StorePath + ".corrupt"));
    }

    [Fact]
    public void A_failed_save_is_logged_keeps_the_old_file_and_the_values_and_succeeds_later()
    {
        var store = new PreferenceStore(StorePath);
        store.SetInt("coins", 1);
        store.Save();
        store.SetInt("coins", 2);
        // A folder in the place of the temporary file makes the write fail without any change to
        // permissions.
        Directory.CreateDirectory(StorePath + ".tmp");

        Assert.False(store.Save());

        Assert.Equal(LogLevel.Error, Assert.Single(LogLines.Lines).Level);
        Assert.Equal(1, new PreferenceStore(StorePath).GetInt("coins"));
        Assert.Equal(2, store.GetInt("coins"));
        // The failed save must leave the store marked as changed, so that the same values go out
        // once the obstacle is gone.
        Assert.True(store.HasUnsavedChanges);

        Directory.Delete(StorePath + ".tmp");
        Assert.True(store.Save());
        Assert.Equal(2, new PreferenceStore(StorePath).GetInt("coins"));
    }

    /// <summary>
    /// Each round has two barrier meetings: the first lets both threads save at once, the second
    /// holds the check back until both saves are over. In round 7 the saver may pick up -7 or 7,
    /// but 7 must be in the file at the end. Both threads have to meet the barrier twice in each
    /// round, or the other one waits forever.
    /// </summary>
    [Fact]
    public void Saves_racing_on_two_threads_all_succeed_and_leave_the_newest_values_in_the_file()
    {
        const int rounds = 500;
        var store = new PreferenceStore(StorePath);
        using var bothReady = new Barrier(2);
        var failedSaves = 0;
        var saver = new Thread(() =>
        {
            for (var round = 0; round < rounds; round++)
            {
                bothReady.SignalAndWait();
                if (!store.Save()) // may take the older value while the main thread saves the newer one
                    Interlocked.Increment(ref failedSaves);
                bothReady.SignalAndWait();
            }
        });
        saver.Start();
        var stale = 0;
        for (var round = 0; round < rounds; round++)
        {
            // The negative value marks what an older save would write, so a late overwrite of the
            // newer value can be told apart.
            store.SetInt("n", -round);
            bothReady.SignalAndWait();
            store.SetInt("n", round);
            if (!store.Save())
                Interlocked.Increment(ref failedSaves);
            bothReady.SignalAndWait();
            // The saver is now waiting for the next round, so the file is at rest. A store that
            // reports no unsaved changes must have this round's value on disk.
            if (!store.HasUnsavedChanges && new PreferenceStore(StorePath).GetInt("n") != round)
                stale++;
        }
        saver.Join();

        Assert.Equal(0, failedSaves);
        Assert.Equal(0, stale);
        Assert.Empty(LogLines.Lines);
    }
}
