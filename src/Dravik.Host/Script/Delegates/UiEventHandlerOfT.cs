namespace Dravik.Host.Script.Delegates;

/// <summary>A widget event with its new value (a toggle's bool, a slider's float, a scroll position, a text).</summary>
public delegate void UiEventHandler<in T>(T value);
