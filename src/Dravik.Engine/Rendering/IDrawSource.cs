namespace Dravik.Engine.Rendering;

/// <summary>Something that adds to each frame's draw list: world cameras, UI canvases, the immediate-mode GUI.</summary>
public interface IDrawSource
{
    /// <summary>
    /// Adds this source's commands for the current frame to <paramref name="list"/>; called once per frame in the
    /// render phase.
    /// </summary>
    void Draw(DrawList list);
}
