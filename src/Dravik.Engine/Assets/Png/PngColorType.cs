namespace Dravik.Engine.Assets.Png;

/// <summary>The colour types a PNG image header can name.</summary>
public enum PngColorType : byte
{
    Grey = 0,
    Rgb = 2,
    Palette = 3,
    GreyAlpha = 4,
    Rgba = 6,
}
