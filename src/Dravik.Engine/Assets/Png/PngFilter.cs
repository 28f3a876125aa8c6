namespace Dravik.Engine.Assets.Png;

/// <summary>The per-row filters of PNG image data.</summary>
public enum PngFilter : byte
{
    /// <summary>The row is stored as it is.</summary>
    None = 0,
    /// <summary>Each byte less the byte one pixel to the left.</summary>
    Sub = 1,
    /// <summary>Each byte less the byte above.</summary>
    Up = 2,
    /// <summary>Each byte less the mean of the bytes to the left and above.</summary>
    Average = 3,
    /// <summary>Each byte less the Paeth predictor of left, above and upper-left.</summary>
    Paeth = 4,
}
