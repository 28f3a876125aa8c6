namespace Dravik.Host.Script.Delegates;

/// <summary>Writes the value a tween animates.</summary>
public delegate void TweenSetter<in T>(T value);
