using BenchmarkDotNet.Running;

namespace Dravik.Benchmarks;

/// <summary>Runs the benchmarks chosen on the command line (for example <c>--filter *FrameLoop*</c>).</summary>
public static class Program
{
    /// <summary>Makes this program a .NET hello world: the baseline of the process start benchmarks.</summary>
    public const string HelloArgument = "--hello";

    public static void Main(string[] args)
    {
        if (args is [HelloArgument])
        {
            Console.WriteLine("hello");
            return;
        }
        Run(args);
    }

    // A method of its own, so the hello world never loads the benchmark library.
    private static void Run(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
