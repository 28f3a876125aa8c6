namespace Dravik.Bundler;

/// <summary>The <c>dravik bundle &lt;source&gt; &lt;out&gt; [--scramble]</c> command.</summary>
public static class BundlerCommand
{
    public const string Usage = "usage: dravik bundle <source folder> <output folder> [--scramble]";

    /// <summary>
    /// Runs the command with the arguments after "bundle". <paramref name="readScrambleKey"/> is asked for the
    /// key (given the source folder) only when <c>--scramble</c> is given; null means the key is not configured.
    /// Returns the process exit code: 0 built, 1 refused, 2 bad arguments.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, Func<string, uint?> readScrambleKey, TextWriter output, TextWriter errors)
    {
        var positional = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray();
        var unknown = args.Where(a => a.StartsWith("--", StringComparison.Ordinal) && a != "--scramble").ToArray();
        if (positional.Length != 2 || unknown.Length > 0)
        {
            errors.WriteLine(Usage);
            return 2;
        }
        var (source, destination) = (positional[0], positional[1]);
        uint? key = null;
        if (args.Contains("--scramble"))
        {
            key = readScrambleKey(source);
            if (key is null)
            {
                errors.WriteLine("--scramble needs the setting StreamEncryption.Key (settings.json of the source folder, or DRAVIK_STREAMENCRYPTION_KEY).");
                return 2;
            }
        }
        try
        {
            var result = new BundleBuilder(new BundleBuildOptions { ScrambleKey = key }).Build(source, destination);
            foreach (var warning in result.Warnings)
                errors.WriteLine("warning: " + warning);
            output.WriteLine($"wrote {result.WrittenFiles.Count} files to {destination}{(key is null ? "" : " (bundles scrambled)")}");
            return 0;
        }
        catch (BundleBuildException e)
        {
            errors.WriteLine(e.Message);
            return 1;
        }
        catch (IOException e)
        {
            errors.WriteLine($"bundles not built: {e.Message}");
            return 1;
        }
    }
}
