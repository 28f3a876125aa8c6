/*
 * Runs the bundler's command entry point in process, with string writers in place of the console
 * and a lambda as the key lookup, and checks the exit code and the messages.
 */
namespace Dravik.Bundler.Tests;

public class BundlerCommandTests
{
    [Theory]
    [InlineData("{game}", true, 2, "needs the setting StreamEncryption.Key")]
    [InlineData("{missing}", false, 1, "does not exist")]
    public void AMissingKeyOrSourceIsRefused(string source, bool scramble, int exitCode, string message)
    {
        using var temp = new TempFolder();
        var game = new GameSource().WriteTo(temp);
        var errors = new StringWriter();
        // Attribute arguments must be constants, so the rows use placeholders that are replaced
        // once the temporary paths are known.
        var resolved = source.Replace("{game}", game).Replace("{missing}", Path.Combine(temp.Path, "missing"));

        // The lookup finds no key, which matters only in the row that asks for scrambling.
        var code = BundlerCommand.Run(resolved, Path.Combine(temp.Path, "out"), scramble, _ => null, TextWriter.Null, errors);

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

        // The lambda records the folder it is asked about, which proves that the key is looked up
        // for the source game.
        var code = BundlerCommand.Run(game, Path.Combine(temp.Path, "out"), scramble: true, folder => { askedFor = folder; return 42u; }, output, errors);

        Assert.Equal(0, code);
        Assert.Equal(game, askedFor);
        // Seven bundles and two manifests make the nine files.
        Assert.Contains("wrote 9 files", output.ToString());
        Assert.Contains("(bundles scrambled)", output.ToString());
        Assert.Contains("warning: lua/readme.txt", errors.ToString());
    }
}
