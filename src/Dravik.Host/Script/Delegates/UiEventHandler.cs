namespace Dravik.Host.Script.Delegates;

/// <summary>A widget event without a value (a click).</summary>
public delegate void UiEventHandler();
