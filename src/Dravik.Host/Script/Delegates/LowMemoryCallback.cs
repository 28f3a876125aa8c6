namespace Dravik.Host.Script.Delegates;

/// <summary>Called when the device runs low on memory.</summary>
public delegate void LowMemoryCallback();
