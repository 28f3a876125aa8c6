namespace Dravik.Host.Framework;

/// <summary>
/// A command event handler taking one argument. Two handlers are equal when they call the same method on the
/// same object (delegate equality), which is what removal compares.
/// </summary>
public delegate void EventHand<in T>(T arg);
