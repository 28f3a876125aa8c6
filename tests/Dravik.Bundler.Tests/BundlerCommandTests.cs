namespace Dravik.Bundler.Tests;

public class BundlerCommandTests
{
    [Theory]
    [InlineData(new[] { "only-one" }, 2, "usage: dravik bundle")]
    [InlineData(new[] { "a", "b", "--fast" }, 2, "usage: dravik bundle")]
    [InlineData(new[] { "{game}", "{out}", "--scramble" }, 2, "needs the setting StreamEncryption.Key")]
    [InlineData(new[] { "{missing}", "{out}" }, 1, "does not exist")]
    public void BadArgumentsAndMissingKeysAreRefused(string[] args, int exitCode, string message)
    {
        using var temp = new TempFolder();
        var game = new GameSource().WriteTo(temp);
        var errors = new StringWriter();
        var resolved = args.Select(a => a.Replace("{game}", game).Replace("{out}", Path.Combine(temp.Path, "out"))
            .Replace("{missing}", Path.Combine(temp.Path, "missing"))).ToArray();

        var code = BundlerCommand.Run(resolved, _ => null, TextWriter.Null, errors);

        Assert.Equal(exitCode, code);
        Assert.Contains(message, errors.ToString());
    }

    [Fact]
    public void BuildsWithTheKeyItIsGivenAndReportsWarnings()
    {
        using var temp = new TempFolder();
        var game = new GameSource().WriteTo(temp);
        var (output, errors) = (new StringWriter(), new StringWriter());
        string? askedFor = null;

        var code = BundlerCommand.Run([game, Path.Combine(temp.Path, "out"), "--scramble"], folder => { askedFor = folder; return 42u; }, output, errors);

        Assert.Equal(0, code);
        Assert.Equal(game, askedFor);
        Assert.Contains("wrote 9 files", output.ToString());
        Assert.Contains("(bundles scrambled)", output.ToString());
        Assert.Contains("warning: lua/readme.txt", errors.ToString());
    }
}
