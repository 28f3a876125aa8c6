namespace Dravik.Engine.Assets.Png;

/// <summary>The colour types a PNG image header can name.</summary>
public enum PngColorType : byte
{
    /// <summary>One grey sample per pixel.</summary>
    Grey = 0,
    /// <summary>Red, green and blue samples per pixel.</summary>
    Rgb = 2,
    /// <summary>One index per pixel into the image's palette.</summary>
    Palette = 3,
    /// <summary>Grey and alpha samples per pixel.</summary>
    GreyAlpha = 4,
    /// <summary>Red, green, blue and alpha samples per pixel.</summary>
    Rgba = 6,
}
