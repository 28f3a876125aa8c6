using Dravik.Engine.Mathematics;

namespace Dravik.Tween;

/// <summary>Anything with a colour that tweens may change: UI graphics, sprites, materials of your own.</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
