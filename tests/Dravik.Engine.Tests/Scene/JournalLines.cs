namespace Dravik.Engine.Tests.Scene;

/// <summary>The lines of one world's <see cref="Recorder.Journal"/>.</summary>
public sealed class JournalLines : List<string>;
