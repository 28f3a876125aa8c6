/*
 * Checks the static Preferences over its store: where the default file lives, and what becomes of
 * unsaved values when another file, or the same one, is opened. Results are read back through a
 * separate PreferenceStore on the same path, so a value found there must have been written.
 */
using Dravik.Engine.Device;
using Dravik.Engine.Storage;
using Dravik.Engine.Tests.TestSupport;

namespace Dravik.Engine.Tests.Storage;

public class PreferencesTests : ServiceTestBase
{
    [Fact]
    public void The_default_store_lives_in_the_data_path_and_Save_writes_it()
    {
        Preferences.SetString("EquipmentCode", "abc");
        Assert.True(Preferences.Save());

        var path = Path.Combine(DevicePaths.PersistentDataPath, Preferences.FileName);
        Assert.Equal("abc", new PreferenceStore(path).GetString("EquipmentCode"));
    }

    [Fact]
    public void Opening_another_file_saves_the_store_in_use_first()
    {
        var first = Temp.File("first.json");
        Preferences.Open(first);
        Preferences.SetInt("coins", 5);

        // No Save comes before this, so the 5 found in the first file below can only have been
        // written by Open.
        Preferences.Open(Temp.File("second.json"));

        Assert.False(Preferences.HasKey("coins"));
        Assert.Equal(5, new PreferenceStore(first).GetInt("coins"));
    }

    [Fact]
    public void Opening_the_file_already_in_use_again_keeps_its_unsaved_changes()
    {
        var path = Temp.File("prefs.json");
        Preferences.Open(path);
        Preferences.SetInt("coins", 5);

        // The coins are not saved yet, so simply reloading the file here would lose them.
        Preferences.Open(path);
        Preferences.SetInt("level", 2);
        Preferences.Save();

        Assert.Equal(5, Preferences.GetInt("coins"));
        var onDisk = new PreferenceStore(path);
        Assert.Equal(5, onDisk.GetInt("coins"));
        Assert.Equal(2, onDisk.GetInt("level"));
    }

    [Fact]
    public void DeleteAll_empties_the_store_on_disk_after_a_save()
    {
        var path = Temp.File("prefs.json");
        Preferences.Open(path);
        Preferences.SetFloat("volume", 0.5f);
        Preferences.Save();

        Preferences.DeleteAll();
        Preferences.Save();

        Assert.False(new PreferenceStore(path).HasKey("volume"));
    }
}
