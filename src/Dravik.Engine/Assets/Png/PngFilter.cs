namespace Dravik.Engine.Assets.Png;

/// <summary>The per-row filters of PNG image data.</summary>
public enum PngFilter : byte
{
    None = 0,
    Sub = 1,
    Up = 2,
    Average = 3,
    Paeth = 4,
}
