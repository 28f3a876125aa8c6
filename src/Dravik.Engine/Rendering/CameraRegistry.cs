namespace Dravik.Engine.Rendering;

/// <summary>
/// The live cameras, drawn by one draw source at <see cref="DrawOrder.WorldCameras"/> in <see cref="Camera.Depth"/>
/// order (equal depths in the order they were enabled): each onto its screen area with its overlays (camera-mode
/// canvases) over its world, or into its target texture.
/// </summary>
internal sealed class CameraRegistry
{
    private readonly List<Camera> live = [];
    private readonly WorldPass pass;

    public CameraRegistry() => pass = new WorldPass(live);

    /// <summary>The list offscreen renders are built in (one at a time, on the main thread).</summary>
    public DrawList OffscreenList { get; } = new();

    /// <summary>The list a capture draws its camera's overlays in before they are mapped into the texture.</summary>
    public DrawList OverlayList { get; } = new();

    public void Add(Camera camera)
    {
        live.Remove(camera);
        live.Add(camera);
        RenderSystem.Register(pass, DrawOrder.WorldCameras);
    }

    public void Remove(Camera camera) => live.Remove(camera);

    private sealed class WorldPass(List<Camera> live) : IDrawSource
    {
        private readonly List<Camera> ordered = [];

        public void Draw(DrawList list)
        {
            ordered.Clear();
            ordered.AddRange(live);
            SortByDepth(ordered);
            foreach (var camera in ordered)
            {
                if (camera.TargetTexture is { } target)
                {
                    camera.RenderToTexture(target);
                    continue;
                }
                var onScreen = camera.ScreenArea;
                camera.DrawWorld(list, onScreen, camera.BackgroundColor, always: false);
                camera.DrawOverlays(list, onScreen);
            }
        }

        // Insertion sort: stable (enable order breaks ties), allocation-free, and the list is short.
        private static void SortByDepth(List<Camera> cameras)
        {
            for (var i = 1; i < cameras.Count; i++)
            {
                var camera = cameras[i];
                var j = i - 1;
                while (j >= 0 && cameras[j].Depth > camera.Depth)
                {
                    cameras[j + 1] = cameras[j];
                    j--;
                }
                cameras[j + 1] = camera;
            }
        }
    }
}
