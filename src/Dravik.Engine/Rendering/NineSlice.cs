using Dravik.Engine.Mathematics;

namespace Dravik.Engine.Rendering;

/// <summary>
/// The nine patches of a sliced quad: corners keep the border size (border pixels times the command's
/// <see cref="DrawCommand.BorderScale"/>, shrunk evenly when the rectangle is smaller), edges and centre stretch.
/// Backends draw each patch turned about the command's pivot, so the whole image turns as one.
/// </summary>
public static class NineSlice
{
    /// <summary>
    /// The most patches a sliced quad has (three by three), so a span of this length always holds what
    /// <see cref="Patches"/> writes.
    /// </summary>
    public const int MaxPatches = 9;

    /// <summary>Fills <paramref name="patches"/> with the screen rectangle and texture region of each non-empty
    /// patch; returns how many.</summary>
    public static int Patches(in DrawCommand command, int textureWidth, int textureHeight, Span<(Rect Screen, Rect Uv)> patches)
    {
        var rect = command.Rect;
        var uv = command.Uv;
        var border = command.SliceBorder; // left, top, right, bottom in texture pixels
        var scale = command.BorderScale;
        var left = border.X * scale.X;
        var right = border.Z * scale.X;
        var top = border.Y * scale.Y;
        var bottom = border.W * scale.Y;
        var across = MathF.Min(1f, rect.Width / MathF.Max(1e-6f, left + right));
        var down = MathF.Min(1f, rect.Height / MathF.Max(1e-6f, top + bottom));
        ReadOnlySpan<float> xs = [rect.XMin, rect.XMin + left * across, rect.XMax - right * across, rect.XMax];
        ReadOnlySpan<float> ys = [rect.YMin, rect.YMin + top * down, rect.YMax - bottom * down, rect.YMax];
        ReadOnlySpan<float> us = [uv.XMin, uv.XMin + border.X / textureWidth, uv.XMax - border.Z / textureWidth, uv.XMax];
        ReadOnlySpan<float> vs = [uv.YMin, uv.YMin + border.Y / textureHeight, uv.YMax - border.W / textureHeight, uv.YMax];
        var count = 0;
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var patch = Rect.MinMaxRect(xs[column], ys[row], xs[column + 1], ys[row + 1]);
                if (patch.Width <= 0f || patch.Height <= 0f)
                    continue;
                patches[count++] = (patch, Rect.MinMaxRect(us[column], vs[row], us[column + 1], vs[row + 1]));
            }
        }
        return count;
    }
}
