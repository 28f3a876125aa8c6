namespace Dravik.Bundler;

/// <summary>What <c>dravik bundle &lt;source&gt; &lt;out&gt; [--scramble]</c> does (the player reads its command line).</summary>
public static class BundlerCommand
{
    /// <summary>
    /// Builds the bundles of <paramref name="source"/> into <paramref name="destination"/>.
    /// <paramref name="readScrambleKey"/> is asked for the key (given the source folder) only when
    /// <paramref name="scramble"/> is set; null means the key is not configured. Returns the process exit code:
    /// 0 built, 1 refused, 2 scrambling asked for without a key.
    /// </summary>
    public static int Run(string source, string destination, bool scramble, Func<string, uint?> readScrambleKey, TextWriter output, TextWriter errors)
    {
        uint? key = null;
        if (scramble)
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
