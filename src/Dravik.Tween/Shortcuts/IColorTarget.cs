using Dravik.Engine.Mathematics;

namespace Dravik.Tween;

/// <summary>Anything with a colour that tweens may change: UI graphics, sprites, materials of your own.</summary>
public interface IColorTarget
{
    /// <summary>The colour the tweens read and write (RGBA, 0–1 per channel).</summary>
    Color Color { get; set; }
}
