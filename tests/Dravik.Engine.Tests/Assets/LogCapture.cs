/*
 * Adds its sink to Log when built and removes it on Dispose; Errors takes Error and above,
 * Warnings that one level, both filtered anew on each enumeration.
 */
using Dravik.Engine.Logging;

namespace Dravik.Engine.Tests.Assets;

/// <summary>Collects what the engine logs while a test runs.</summary>
internal sealed class LogCapture : IDisposable
{
    public LogCapture() => Log.AddSink(Sink);

    public MemoryLogSink Sink { get; } = new();

    public IEnumerable<string> Errors => Sink.Lines.Where(l => l.Level >= LogLevel.Error).Select(l => l.Text);

    public IEnumerable<string> Warnings => Sink.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text);

    public void Dispose() => Log.RemoveSink(Sink);
}
