using Dravik.Engine.Scene;

namespace Dravik.Host.Script.Delegates;

/// <summary>Called around a camera's rendering, with the camera component.</summary>
public delegate void CameraRenderCallback(Component camera);
