namespace Dravik.Host.Script.Delegates;

/// <summary>Called before the canvases build their drawing.</summary>
public delegate void CanvasWillRender();
