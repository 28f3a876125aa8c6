/*
 * Checks how the data, cache and asset folders are worked out from company and product names, the
 * operating system, settings and values set in code. ServiceTestBase supplies a temporary folder
 * and an environment table. Tests of the built-in rules open a fresh TestWorld, since a path
 * assigned in code would hide them.
 */
using Dravik.Engine.Configuration;
using Dravik.Engine.Device;
using Dravik.Engine.Tests.TestSupport;

namespace Dravik.Engine.Tests.Device;

public class DevicePathsTests : ServiceTestBase
{
    /// <summary>
    /// Missing names fall back to "Dravik" and "Game". Separators become underscores, so "a/b\c"
    /// gives "a_b_c", while "../.." leaves no usable name and falls back too, so the path cannot
    /// climb out of its root.
    /// </summary>
    [Theory]
    [InlineData(null, null, "Dravik", "Game")]
    [InlineData("Acme", "Slots", "Acme", "Slots")]
    [InlineData("../..", "a/b\\c", "Dravik", "a_b_c")]
    public void The_data_path_ends_in_company_and_product_made_safe(string? company, string? product,
        string expectedCompany, string expectedProduct)
    {
        using var fresh = new TestWorld(); // no paths set in code
        Settings.Set("Application.Company", company);
        Settings.Set("Application.Product", product);

        var path = DevicePaths.PersistentDataPath;

        Assert.Equal(Path.Combine(DevicePaths.UserDataRoot(), expectedCompany, expectedProduct), path);
        Assert.Equal(Path.Combine(Path.GetTempPath(), expectedCompany, expectedProduct), DevicePaths.TemporaryCachePath);
    }

    [Fact]
    public void The_data_root_follows_the_rule_of_the_operating_system()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // A run checks just the branch of the system it is on; Windows and macOS return before the
        // XDG rules below.
        if (OperatingSystem.IsWindows())
        {
            Assert.Equal(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), DevicePaths.UserDataRoot());
            return;
        }
        if (OperatingSystem.IsMacOS())
        {
            Assert.Equal(Path.Combine(home, "Library", "Application Support"), DevicePaths.UserDataRoot());
            return;
        }
        // XDG_DATA_HOME is not set in the test's table at this point, so the default under the
        // home folder applies.
        Assert.Equal(Path.Combine(home, ".local", "share"), DevicePaths.UserDataRoot());

        EnvironmentVariables.Set("XDG_DATA_HOME", Temp.Path);
        Assert.Equal(Temp.Path, DevicePaths.UserDataRoot());

        // A relative XDG_DATA_HOME is invalid and ignored.
        EnvironmentVariables.Set("XDG_DATA_HOME", "relative/dir");
        Assert.Equal(Path.Combine(home, ".local", "share"), DevicePaths.UserDataRoot());
    }

    [Fact]
    public void Streaming_assets_live_in_the_game_folder_and_every_path_can_be_replaced()
    {
        // The trailing separator must not show up doubled in the combined path.
        DevicePaths.GameFolder = Temp.File("game") + Path.DirectorySeparatorChar;
        Assert.Equal(Path.Combine(Temp.Path, "game", "StreamingAssets"), DevicePaths.StreamingAssetsPath);

        using var fresh = new TestWorld(); // no paths set in code
        Settings.Set("Paths.PersistentData", Temp.File("from-settings"));
        Assert.Equal(Temp.File("from-settings"), DevicePaths.PersistentDataPath);
        // The setting is still in place, so this shows that a path assigned in code wins over it.
        DevicePaths.PersistentDataPath = Temp.File("from-code");
        Assert.Equal(Temp.File("from-code"), DevicePaths.PersistentDataPath);
    }
}
