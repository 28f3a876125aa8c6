using Dravik.Engine.Assets;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Scene;

namespace Dravik.Engine.Tests.Assets;

/// <summary>A transform with extra placement fields, standing in for the UI's rect transform.</summary>
[TemplateComponent]
public sealed class PanelTransform : Transform
{
    public Vector2 SizeDelta;
    public Vector2 Pivot = new(0.5f, 0.5f);
}
