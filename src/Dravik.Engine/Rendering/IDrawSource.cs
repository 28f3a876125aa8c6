namespace Dravik.Engine.Rendering;

/// <summary>Something that adds to each frame's draw list: world cameras, UI canvases, the immediate-mode GUI.</summary>
public interface IDrawSource
{
    void Draw(DrawList list);
}
