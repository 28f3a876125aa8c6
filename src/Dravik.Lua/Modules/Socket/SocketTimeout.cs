using System.Diagnostics;

namespace Dravik.Lua.Modules.Socket;

/// <summary>
/// An object's two timeouts, in seconds (negative: none): the block timeout bounds each single wait, the total
/// timeout bounds a whole call from <see cref="MarkStart"/>. Both may be set at once; the nearer one applies.
/// </summary>
internal sealed class SocketTimeout
{
    private long start = Stopwatch.GetTimestamp();

    public double Block { get; set; } = -1;

    public double Total { get; set; } = -1;

    /// <summary>A zero block timeout: calls never wait.</summary>
    public bool IsZero => Block == 0.0;

    public void MarkStart() => start = Stopwatch.GetTimestamp();

    /// <summary>Seconds since <see cref="MarkStart"/>.</summary>
    public double Elapsed => Stopwatch.GetElapsedTime(start).TotalSeconds;

    /// <summary>How long the next wait may last, in seconds; negative means without limit.</summary>
    public double Remaining()
    {
        if (Block < 0 && Total < 0)
            return -1;
        if (Total < 0)
            return Block;
        var left = Math.Max(Total - Elapsed, 0);
        return Block < 0 ? left : Math.Min(Block, left);
    }

    /// <summary><see cref="Remaining"/> in microseconds for <c>Poll</c> (-1: forever).</summary>
    public int RemainingMicroseconds()
    {
        var left = Remaining();
        return left < 0 ? -1 : (int)Math.Min(left * 1e6, int.MaxValue);
    }
}
