using System.Diagnostics;
using Dravik.Engine.Core;

namespace Dravik.Host.Tests.TestSupport;

/// <summary>Steps frames while real background work (web requests) goes on.</summary>
public static class FramePump
{
    /// <summary>
    /// Runs frames until <paramref name="done"/> holds. The guard only keeps a broken test from hanging; no
    /// test asserts on how long this takes.
    /// </summary>
    public static void RunUntil(Func<bool> done, double guardSeconds = 30, Action<TimeSpan>? frameTime = null)
    {
        var guard = Stopwatch.StartNew();
        var frame = new Stopwatch();
        while (!done())
        {
            if (guard.Elapsed.TotalSeconds > guardSeconds)
                throw new TimeoutException($"still waiting after {guardSeconds} s");
            frame.Restart();
            GameLoop.RunFrame();
            frameTime?.Invoke(frame.Elapsed);
            Thread.Sleep(1);
        }
    }
}
