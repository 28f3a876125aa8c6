namespace Dravik.Host.Script.Delegates;

/// <summary>Fills a buffer of samples of a streamed sound.</summary>
public delegate void AudioSampleReader(float[] data);
