namespace Dravik.Host.Script.Delegates;

/// <summary>A tween's notification (completion, waypoint, step).</summary>
public delegate void TweenCallback();
