/*
 * Pins down how the player's command line is read: the options accepted, the rules between them,
 * and the exact message for each refusal. TryParse returns true with filled options, or false with
 * null options and a reason, and does so without throwing for the bad lines listed here.
 */
using Dravik.Desktop.Hosting;

namespace Dravik.Desktop.Tests.Hosting;

public sealed class PlayerOptionsTests
{
    [Fact]
    public void EveryOptionIsReadInAnyOrder()
    {
        // The game folder stands between options on purpose: it is recognised as the argument that
        // is neither an option nor an option's value.
        Assert.True(PlayerOptions.TryParse(
            ["run", "--strict", "--frames", "120", "games/slots", "--screenshot", "out/last.png", "--release", "--input", "ci/spin.txt"], out var options, out _));
        // Compares the whole object, so an option not named here, such as Headless, must have kept
        // its default.
        Assert.Equal(
            new PlayerOptions { GameFolder = "games/slots", Frames = 120, ScreenshotPath = "out/last.png", Strict = true, Release = true, InputScriptPath = "ci/spin.txt" },
            options);
    }

    [Fact]
    public void AHeadlessRunWithFramesParses()
    {
        // A headless run has no window that could end it, so it is valid only together with a
        // frame count; the matching refusal is the last row of the table below.
        Assert.True(PlayerOptions.TryParse(["run", "game", "--headless", "--frames", "600"], out var options, out _));
        Assert.True(options!.Headless);
        Assert.Equal(600, options.Frames);
        Assert.Null(options.ScreenshotPath);
        Assert.True(PlayerOptions.TryParse(["run", "game", "--headless", "--frames", "5", "--screenshot", "a.png"], out var shot, out _));
        Assert.Equal("a.png", shot!.ScreenshotPath); // drawn in software
    }

    /// <summary>
    /// A following option is not swallowed as a value: "--frames --strict" lacks one. "-5",
    /// however, is taken as the value and then refused for its range, and "1e3" because it is not
    /// written as a whole number.
    /// </summary>
    [Theory]
    [InlineData("", "no command given")]
    [InlineData("play game", "unknown command 'play'")]
    [InlineData("run", "no game folder given")]
    [InlineData("run a b", "more than one game folder given ('a', 'b')")]
    [InlineData("run game --fast", "unknown option '--fast'")]
    [InlineData("run game --frames", "--frames needs a value")]
    [InlineData("run game --frames --strict", "--frames needs a value")]
    [InlineData("run game --frames 0", "--frames needs a whole number above 0, got '0'")]
    [InlineData("run game --frames -5", "--frames needs a whole number above 0, got '-5'")]
    [InlineData("run game --frames 1e3", "--frames needs a whole number above 0, got '1e3'")]
    [InlineData("run game --screenshot", "--screenshot needs a value")]
    [InlineData("run game --input", "--input needs a value")]
    [InlineData("run game --headless", "--headless needs --frames N (a headless run has no window to close)")]
    public void BadCommandLinesAreRefusedWithTheReason(string commandLine, string expected)
    {
        // Dropping empty entries turns the empty string into no arguments at all, which is the "no
        // command given" case, rather than one empty command.
        var args = commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.False(PlayerOptions.TryParse(args, out var options, out var error));
        Assert.Null(options);
        Assert.Equal(expected, error);
    }
}
