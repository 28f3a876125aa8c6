using Dravik.Hosting.DevTools;

namespace Dravik.Hosting.Tests.DevTools;

/// <summary>
/// A stand-in for the game's scripts: "1 + 1"-style sums answer their value, "print x" prints x, anything else
/// fails with "console:1: unknown"; the figures are set by the test.
/// </summary>
public sealed class FakeScripts : IScriptAccess
{
    public bool IsRunning { get; set; } = true;

    public List<string> Evaluated { get; } = [];

    public long MemoryBytes { get; set; } = 3 * 1024 * 1024;

    public int References { get; set; } = 42;

    public bool TimeCalls { get; set; }

    public long CallTicks { get; set; }

    public ScriptReply Evaluate(string code)
    {
        Evaluated.Add(code);
        if (code.StartsWith("print ", StringComparison.Ordinal))
            return new ScriptReply(true, "", [code[6..]]);
        var parts = code.Split('+', StringSplitOptions.TrimEntries);
        if (parts.All(p => int.TryParse(p, out _)))
            return new ScriptReply(true, parts.Sum(int.Parse).ToString(System.Globalization.CultureInfo.InvariantCulture), []);
        return ScriptReply.Failed("console:1: unknown " + code);
    }
}
