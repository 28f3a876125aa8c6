/*
 * Checks which addresses UrlOpener passes to its launcher and how it reports the others. A
 * recording launcher takes the place of the real one, so tests see the Uri that would have been
 * opened. Open answers true after a launch; a refusal gives false with a warning, and a failed
 * launch gives false with an error.
 */
using Dravik.Engine.Device;
using Dravik.Engine.Logging;
using Dravik.Engine.Tests.TestSupport;

namespace Dravik.Engine.Tests.Device;

public class UrlOpenerTests : ServiceTestBase
{
    private readonly RecordingLauncher launcher = new();

    /// <summary>
    /// Runs before each test, so no browser is started.
    /// </summary>
    public UrlOpenerTests() => UrlOpener.Launcher = launcher;

    /// <summary>
    /// The launcher gets the normalised form: outer spaces trimmed, scheme and host in lower case,
    /// an empty path as "/" and an inner space as %20.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/pay?token=abc", "https://example.com/pay?token=abc")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("  HTTPS://Example.com/a b  ", "https://example.com/a%20b")]
    public void Http_and_https_addresses_are_opened(string url, string opened)
    {
        Assert.True(UrlOpener.Open(url));

        Assert.Equal(opened, Assert.Single(launcher.Opened).AbsoluteUri);
        Assert.Empty(LogLines.Lines);
    }

    /// <summary>
    /// "/relative/page.html" can parse as an absolute file address on Unix, so being absolute is
    /// not enough: the scheme has to be http or https.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/file")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("intent://scan#Intent;scheme=zxing;end")]
    [InlineData("/relative/page.html")]
    [InlineData("www.example.com")]
    [InlineData("http://")]
    [InlineData("not a url at all")]
    [InlineData("")]
    [InlineData(null)]
    public void Other_schemes_relative_and_malformed_addresses_are_refused_with_a_warning(string? url)
    {
        Assert.False(UrlOpener.Open(url));

        Assert.Empty(launcher.Opened);
        Assert.Equal(LogLevel.Warning, Assert.Single(LogLines.Lines).Level);
    }

    [Fact]
    public void A_launcher_that_cannot_start_is_logged_and_the_game_goes_on()
    {
        // Replaces the recording launcher that the constructor installed.
        UrlOpener.Launcher = new FailingLauncher();

        Assert.False(UrlOpener.Open("https://example.com"));

        Assert.Equal(LogLevel.Error, Assert.Single(LogLines.Lines).Level);
    }

    private sealed class RecordingLauncher : IUrlLauncher
    {
        public List<Uri> Opened { get; } = [];

        public void Launch(Uri address) => Opened.Add(address);
    }

    private sealed class FailingLauncher : IUrlLauncher
    {
        /// <summary>
        /// Process.Start throws this type when a program cannot be started. Open must turn it into
        /// false and a log entry, not let it reach the game.
        /// </summary>
        public void Launch(Uri address) => throw new System.ComponentModel.Win32Exception(2, "No such file or directory");
    }
}
