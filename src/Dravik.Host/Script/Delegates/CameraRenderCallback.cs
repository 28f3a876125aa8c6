using Dravik.Engine.Rendering;

namespace Dravik.Host.Script.Delegates;

/// <summary>Called around a camera's rendering, with the camera.</summary>
public delegate void CameraRenderCallback(Camera camera);
