using Dravik.Desktop.Hosting;

namespace Dravik.Player;

/// <summary>The <c>dravik</c> command: <c>dravik run &lt;game folder&gt; [options]</c>.</summary>
public static class Program
{
    private const int ExitUsage = 2;

    public static int Main(string[] args)
    {
        if (args is ["--help"] or ["-h"] or ["help"])
        {
            Console.WriteLine(PlayerOptions.Usage);
            return PlayerRunner.ExitOk;
        }
        if (!PlayerOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"dravik: {error}");
            Console.Error.WriteLine(PlayerOptions.Usage);
            return ExitUsage;
        }
        return new PlayerRunner(options!).Run();
    }
}
