/*
 * Checks how Util derives folders, URLs, platform codes and the startup file check from the
 * current platform. Most tests set AppEnvironment.PlatformOverride before calling Util, whereas
 * one sets Application.Platform to cover the engine's own value. The expected paths are built from
 * Root, GameFolder and DevicePaths, and callers append to several of them, so the trailing slash
 * is part of the result.
 */
using Dravik.Engine.Core;
using Dravik.Engine.Device;
using Dravik.Host.App;
using Dravik.Host.Tests.TestSupport;

namespace Dravik.Host.Tests.App;

public sealed class UtilPathTests : HostTestBase
{
    /// <summary>
    /// Two rows stand out: iOS uses the cache folder as its base, and the Mac editor keeps the data
    /// folder but ends in /cache/.
    /// </summary>
    [Theory]
    [InlineData("Android", "data", "/dravik/")]
    [InlineData("IosPlayer", "cache", "/dravik/")]
    [InlineData("MacEditor", "data", "/cache/")]
    [InlineData("WindowsEditor", "data", "/dravik/")]
    [InlineData("LinuxPlayer", "data", "/dravik/")]
    [InlineData("WindowsPlayer", "data", "/dravik/")]
    [InlineData("MacPlayer", "data", "/dravik/")]
    public void The_data_path_depends_on_the_platform_and_ends_with_a_slash(string platform, string baseFolder, string suffix)
    {
        AppEnvironment.PlatformOverride = Enum.Parse<PlatformCode>(platform);

        // The suffix is concatenated because Path.Combine would treat its leading slash as a
        // rooted path and discard the base folder.
        Assert.Equal(Path.Combine(Root, baseFolder) + suffix, Util.DataPath);
    }

    [Fact]
    public void The_streaming_assets_path_is_the_game_s_folder_with_a_trailing_slash()
    {
        Assert.Equal(DevicePaths.StreamingAssetsPath + "/", Util.StreamingAssetsPath);
        Assert.EndsWith("StreamingAssets/", Util.StreamingAssetsPath, StringComparison.Ordinal);
    }

    [Fact]
    public void The_relative_path_is_a_file_url_of_the_platform_s_resource_folder()
    {
        AppEnvironment.PlatformOverride = PlatformCode.LinuxPlayer;
        Assert.Equal("file://" + DevicePaths.StreamingAssetsPath + "/", Util.GetRelativePath());

        AppEnvironment.PlatformOverride = PlatformCode.Android;
        // Android points at the writable data path and has three slashes in the prefix, unlike the
        // other two cases.
        Assert.Equal("file:///" + Util.DataPath, Util.GetRelativePath());

        AppEnvironment.PlatformOverride = PlatformCode.WindowsEditor;
        // The editor's folder hangs off the current directory, whose backslashes are turned into
        // forward slashes for the URL.
        Assert.Equal("file://" + Environment.CurrentDirectory.Replace('\\', '/') + "/Assets/StreamingAssets/", Util.GetRelativePath());
    }

    /// <summary>
    /// On Android the content lies inside the package, so the path is a jar URL into its assets
    /// folder rather than a plain directory.
    /// </summary>
    [Theory]
    [InlineData("IosPlayer", "{0}/Raw/")]
    [InlineData("Android", "jar:file://{0}!/assets/")]
    [InlineData("LinuxPlayer", "{0}/StreamingAssets/")]
    public void The_content_path_is_where_the_platform_packs_the_game(string platform, string format)
    {
        AppEnvironment.PlatformOverride = Enum.Parse<PlatformCode>(platform);

        Assert.Equal(string.Format(null, format, GameFolder), Util.AppContentPath());
    }

    /// <summary>
    /// The code alone cannot tell Mac from Linux, since both players give 4 and both editors give
    /// 5; isApplePlatform separates them.
    /// </summary>
    [Theory]
    [InlineData("Web", 0, false)]
    [InlineData("WindowsPlayer", 1, false)]
    [InlineData("Android", 2, false)]
    [InlineData("IosPlayer", 3, true)]
    [InlineData("MacPlayer", 4, true)]
    [InlineData("LinuxPlayer", 4, false)]
    [InlineData("MacEditor", 5, true)]
    [InlineData("WindowsEditor", 5, false)]
    public void Platforms_map_to_the_script_codes(string platform, int code, bool apple)
    {
        AppEnvironment.PlatformOverride = Enum.Parse<PlatformCode>(platform);

        Assert.Equal(code, Util.GetRunPlatform());
        Assert.Equal(apple, Util.isApplePlatform);
    }

    /// <summary>
    /// An unknown platform shares code 4 with Linux and macOS.
    /// </summary>
    [Theory]
    [InlineData(AppPlatform.Windows, 1)]
    [InlineData(AppPlatform.MacOS, 4)]
    [InlineData(AppPlatform.Linux, 4)]
    [InlineData(AppPlatform.Unknown, 4)]
    [InlineData(AppPlatform.Android, 2)]
    [InlineData(AppPlatform.IOS, 3)]
    public void The_engine_s_platform_is_a_player_never_the_editor(AppPlatform platform, int code)
    {
        Application.Platform = platform;

        Assert.Equal(code, Util.GetRunPlatform());
        // A player gets 0 although this test prepares no files, so the check for missing files
        // does not hold up a player.
        Assert.Equal(0, Util.CheckRuntimeFile());
    }

    /// <summary>
    /// Builds up the required files one at a time to show the order of the checks: -1 stands for
    /// incomplete streaming assets, -2 for missing generated bindings and 0 for a complete setup.
    /// The first problem found hides the later one.
    /// </summary>
    [Fact]
    public void The_editor_checks_the_streaming_assets_then_the_generated_bindings()
    {
        AppEnvironment.PlatformOverride = PlatformCode.WindowsEditor;
        // The settings holder is initialised once per process, by whichever test came first.
        GlobalConst.FrameworkRoot = GameFolder + "/Dravik";
        var streamingAssets = Folder("game/StreamingAssets");
        Assert.Equal(-1, Util.CheckRuntimeFile());

        File.WriteAllText(Path.Combine(streamingAssets, "abundleinfo"), "");
        // The abundleinfo file alone is not enough; the result moves on only once files.txt exists
        // too.
        Assert.Equal(-1, Util.CheckRuntimeFile());

        File.WriteAllText(Path.Combine(streamingAssets, "files.txt"), "");
        Assert.Equal(-2, Util.CheckRuntimeFile());

        var bindings = Folder("game/Dravik/Generate");
        // An empty bindings folder counts the same as a missing one.
        Assert.Equal(-2, Util.CheckRuntimeFile());

        File.WriteAllText(Path.Combine(bindings, "Wrap.cs"), "");
        Assert.Equal(0, Util.CheckRuntimeFile());
    }
}
