namespace Dravik.Host.Script.Delegates;

/// <summary>Moves a streamed sound to a sample position.</summary>
public delegate void AudioPositionSetter(int position);
