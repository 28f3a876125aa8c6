/*
 * Checks the text rules of ResourceUrlConfig: cutting a file name from a path and turning a
 * version into a number.
 */
using Dravik.Host.App;

namespace Dravik.Host.Tests.App;

public sealed class ResourceUrlConfigTests
{
    /// <summary>
    /// Without a slash the whole text is the name; after a trailing slash nothing is left.
    /// </summary>
    [Theory]
    [InlineData("lua/lua_common.lo", "lua_common.lo")]
    [InlineData("config.lo", "config.lo")]
    [InlineData("ui/panels/", "")]
    [InlineData("a/b/c.lo", "c.lo")]
    public void The_resource_name_is_the_text_after_the_last_slash(string path, string name) =>
        Assert.Equal(name, ResourceUrlConfig.GetResourceName(path));

    /// <summary>
    /// Dots and a leading v are dropped and zeros keep their place: "v2.03.0" becomes "2030", read
    /// as 2030.
    /// </summary>
    [Theory]
    [InlineData("v1.0.2", 102)]
    [InlineData("v1.0.1", 101)]
    [InlineData("1.10", 110)]
    [InlineData("v2.03.0", 2030)]
    public void The_game_version_is_its_digits_read_as_a_number(string version, int number) =>
        Assert.Equal(number, ResourceUrlConfig.GetCurGameVersion(version));

    /// <summary>
    /// Only a lower-case v is dropped, and a minus sign is refused even though it could begin a
    /// number.
    /// </summary>
    [Theory]
    [InlineData("1.0.2b")]
    [InlineData("V1.0")]
    [InlineData("v-1")]
    [InlineData("")]
    public void A_version_with_anything_but_digits_left_is_a_format_error(string version) =>
        Assert.Throws<FormatException>(() => ResourceUrlConfig.GetCurGameVersion(version));
}
