/*
 * Checks that the device id is 32 lower-case hex digits, stored in a file under the persistent
 * data folder. A restart is played by a new TestWorld pointed at the same folder, and another
 * install by one pointed elsewhere. A damaged file and an unwritable folder must both still give a
 * valid id, with a warning in the log.
 */
using Dravik.Engine.Device;
using Dravik.Engine.Logging;
using Dravik.Engine.Tests.TestSupport;

namespace Dravik.Engine.Tests.Device;

public class DeviceInfoTests : ServiceTestBase
{
    [Fact]
    public void The_device_id_is_random_hex_kept_across_restarts_of_the_same_install()
    {
        var first = DeviceInfo.DeviceId;
        // Kept in a local because the next world starts with its own DevicePaths and has to be
        // pointed at this folder.
        var dataPath = DevicePaths.PersistentDataPath;

        Assert.Matches("^[0-9a-f]{32}$", first);
        using (new TestWorld("restarted"))
        {
            DevicePaths.PersistentDataPath = dataPath;
            Assert.Equal(first, DeviceInfo.DeviceId);
        }

        using (new TestWorld("another install"))
        {
            DevicePaths.PersistentDataPath = Temp.File("another-install");
            Assert.NotEqual(first, DeviceInfo.DeviceId);
        }
    }

    /// <summary>
    /// Covers an empty file, text of the wrong form, and 32 hex digits in upper case, which also
    /// count as damaged.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not-an-id")]
    [InlineData("0123456789ABCDEF0123456789ABCDEF")]
    public void A_damaged_id_file_is_replaced_with_a_warning(string contents)
    {
        var path = Path.Combine(DevicePaths.PersistentDataPath, DeviceInfo.DeviceIdFileName);
        // The folder need not exist yet, as no id has been read in this test.
        Directory.CreateDirectory(DevicePaths.PersistentDataPath);
        File.WriteAllText(path, contents);

        var id = DeviceInfo.DeviceId;

        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, File.ReadAllText(path));
        Assert.Contains(LogLines.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("damaged"));
    }

    [Fact]
    public void An_unwritable_data_folder_still_gives_an_id_for_this_run()
    {
        // A file stands where a parent folder is needed, so the data folder cannot be created,
        // whatever rights the user has.
        var blocker = Temp.File("a-file");
        File.WriteAllText(blocker, "");
        DevicePaths.PersistentDataPath = Path.Combine(blocker, "data");

        var id = DeviceInfo.DeviceId;

        Assert.Matches("^[0-9a-f]{32}$", id);
        // Nothing could be saved, so the same answer twice means the id is held in memory.
        Assert.Equal(id, DeviceInfo.DeviceId);
        Assert.Contains(LogLines.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("this run only"));
    }
}
