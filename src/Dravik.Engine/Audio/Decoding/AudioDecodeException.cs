namespace Dravik.Engine.Audio.Decoding;

/// <summary>A clip's bytes are not a sound this engine can read; the message says why.</summary>
public sealed class AudioDecodeException(string message, Exception? inner = null) : Exception(message, inner);
