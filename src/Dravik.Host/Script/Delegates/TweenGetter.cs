namespace Dravik.Host.Script.Delegates;

/// <summary>Reads the value a tween animates.</summary>
public delegate T TweenGetter<out T>();
