namespace Dravik.Engine.Logging;

/// <summary>
/// Writes log lines to the console: information and warnings to standard output, errors and exceptions to
/// standard error, each with a level prefix. Colour markup becomes ANSI colour where the output is a terminal
/// that shows colour, and is stripped otherwise (redirected output, <c>NO_COLOR</c>, <c>TERM=dumb</c>). A burst of
/// the same lines is written once, with its count when another line comes (<see cref="BurstFilter"/>).
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter output;
    private readonly TextWriter errors;
    private readonly bool outputInColour;
    private readonly bool errorsInColour;
    private readonly BurstFilter bursts;

    /// <summary>A sink on the process console, deciding colour per stream.</summary>
    public ConsoleLogSink()
        : this(Console.Out, Console.Error, SupportsColour(Console.IsOutputRedirected),
            SupportsColour(Console.IsErrorRedirected))
    {
    }

    /// <summary>A sink on the given writers (tests, embedding); <paramref name="colour"/> applies to both.</summary>
    public ConsoleLogSink(TextWriter output, TextWriter errors, bool colour)
        : this(output, errors, colour, colour)
    {
    }

    private ConsoleLogSink(TextWriter output, TextWriter errors, bool outputInColour, bool errorsInColour)
    {
        this.output = output;
        this.errors = errors;
        this.outputInColour = outputInColour;
        this.errorsInColour = errorsInColour;
        bursts = new BurstFilter(WriteLine);
    }

    /// <summary>
    /// Writes the line to standard output or standard error by its level, folding repeats of the same line.
    /// </summary>
    public void Write(LogLevel level, string text) => bursts.Write(level, text);

    /// <summary>Writes the counts of repeated lines not reported yet.</summary>
    public void Flush() => bursts.Flush();

    private void WriteLine(LogLevel level, string text)
    {
        var toErrors = level >= LogLevel.Error;
        var colour = toErrors ? errorsInColour : outputInColour;
        var body = colour ? LogMarkup.ToAnsi(text) : LogMarkup.Strip(text);
        var writer = toErrors ? errors : output;
        writer.WriteLine(Prefix(level) + body);
        writer.Flush();
    }

    /// <summary>The text put before every line of a level.</summary>
    public static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Info => "[Info] ",
        LogLevel.Warning => "[Warning] ",
        LogLevel.Error => "[Error] ",
        _ => "[Exception] ",
    };

    private static bool SupportsColour(bool redirected)
    {
        if (redirected || Environment.GetEnvironmentVariable("NO_COLOR") is { Length: > 0 })
            return false;
        return !string.Equals(Environment.GetEnvironmentVariable("TERM"), "dumb", StringComparison.Ordinal);
    }
}
