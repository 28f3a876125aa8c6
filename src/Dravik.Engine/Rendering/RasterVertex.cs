namespace Dravik.Engine.Rendering;

/// <summary>A triangle corner for <see cref="SoftwareRaster"/>: screen position, depth, 1/w and texture position.</summary>
internal struct RasterVertex
{
    public float X, Y, Z, InverseW, U, V;

    public RasterVertex(float x, float y, float z, float inverseW, float u, float v) =>
        (X, Y, Z, InverseW, U, V) = (x, y, z, inverseW, u, v);
}
