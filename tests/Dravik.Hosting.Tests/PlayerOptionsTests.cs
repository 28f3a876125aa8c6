/*
 * Passes argument lists to PlayerOptions.TryParse and checks both outcomes: true with the options
 * filled in, or false with null options and an error text giving the reason.
 */
namespace Dravik.Hosting.Tests;

public sealed class PlayerOptionsTests
{
    [Fact]
    public void EveryOptionIsReadInAnyOrder()
    {
        // The game folder stands between options here, so its place must not matter.
        Assert.True(PlayerOptions.TryParse(
            ["run", "--strict", "--frames", "120", "games/slots", "--screenshot", "out/last.png", "--release", "--input", "ci/spin.txt"], out var options, out _));
        // The whole object is compared by value, so a property not named here has to keep its
        // default.
        Assert.Equal(
            new PlayerOptions { GameFolder = "games/slots", Frames = 120, ScreenshotPath = "out/last.png", Strict = true, Release = true, InputScriptPath = "ci/spin.txt" },
            options);
    }

    [Fact]
    public void AHeadlessRunWithFramesParses()
    {
        Assert.True(PlayerOptions.TryParse(["run", "game", "--headless", "--frames", "600"], out var options, out _));
        Assert.True(options!.Headless);
        Assert.Equal(600, options.Frames);
        Assert.Null(options.ScreenshotPath);
        Assert.True(PlayerOptions.TryParse(["run", "game", "--headless", "--frames", "5", "--screenshot", "a.png"], out var shot, out _));
        Assert.Equal("a.png", shot!.ScreenshotPath); // drawn in software
    }

    [Theory]
    [InlineData("run game --frames=10 --input=spin.txt")]
    [InlineData("run game --frames:10 --input spin.txt")]
    public void AnOptionsValueMayFollowAnEqualsSignOrAColon(string commandLine)
    {
        // The parser's error is the assert's message, so a refused line shows its reason in the
        // test output.
        Assert.True(PlayerOptions.TryParse(commandLine.Split(' '), out var options, out var error), error);
        Assert.Equal((10, "spin.txt"), (options!.Frames, options.InputScriptPath));
    }

    /// <summary>
    /// An option takes the word after it as its value even when that looks like an option:
    /// "--frames --strict" is refused for the number '--strict', while "--frames" at the end is
    /// refused for a missing value.
    /// </summary>
    [Theory]
    [InlineData("", "Required command was not provided")]
    [InlineData("play game", "Required command was not provided")]
    [InlineData("run", "Required argument 'game folder' missing")]
    [InlineData("run a b", "Unrecognized command or argument 'b'")]
    [InlineData("run game --fast", "Unrecognized command or argument '--fast'")]
    [InlineData("run game --frames", "Required argument missing for option: '--frames'")]
    [InlineData("run game --frames --strict", "--frames needs a whole number above 0, got '--strict'")]
    [InlineData("run game --frames 0", "--frames needs a whole number above 0, got '0'")]
    [InlineData("run game --frames -5", "--frames needs a whole number above 0, got '-5'")]
    [InlineData("run game --frames 1e3", "--frames needs a whole number above 0, got '1e3'")]
    [InlineData("run game --frames 10 --frames 20", "Option '--frames' expects a single argument but 2 were provided")]
    [InlineData("run game --input a --input b", "Option '--input' expects a single argument but 2 were provided")]
    [InlineData("run game --screenshot", "Required argument missing for option: '--screenshot'")]
    [InlineData("run game --input", "Required argument missing for option: '--input'")]
    [InlineData("run game --headless", "--headless needs --frames N (a headless run has no window to close)")]
    public void BadCommandLinesAreRefusedWithTheReason(string commandLine, string expected)
    {
        // Dropping empty entries turns the empty command line into no arguments at all; a plain
        // Split would pass one empty argument.
        var args = commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.False(PlayerOptions.TryParse(args, out var options, out var error));
        Assert.Null(options);
        // Only part of the text is compared, so the error may say more than the expected reason.
        Assert.Contains(expected, error);
    }
}
