using Dravik.Engine.Mathematics;

namespace Dravik.Engine.Rendering;

/// <summary>A corner of a flat shape on screen: where it lands, in pixels (top-left origin, y down), and the
/// texture position it shows, as fractions of the texture with (0, 0) at its top-left.</summary>
public readonly struct ScreenVertex
{
    /// <summary>A corner at <paramref name="position"/> showing the texture at <paramref name="uv"/>.</summary>
    public ScreenVertex(Vector2 position, Vector2 uv)
    {
        Position = position;
        Uv = uv;
    }

    /// <summary>Where the corner lands on screen, in pixels.</summary>
    public Vector2 Position { get; }

    /// <summary>The texture position the corner shows.</summary>
    public Vector2 Uv { get; }

    /// <summary>
    /// The corner of a quad at <paramref name="point"/>: its texture position from where the point lies in
    /// <paramref name="rect"/> (mapped onto <paramref name="uv"/>), its screen position turned clockwise by
    /// <paramref name="rotation"/> degrees about <paramref name="pivot"/>.
    /// </summary>
    public static ScreenVertex InQuad(Vector2 point, Rect rect, Rect uv, float rotation, Vector2 pivot)
    {
        var texturePosition = new Vector2(
            uv.X + (point.X - rect.X) / rect.Width * uv.Width,
            uv.Y + (point.Y - rect.Y) / rect.Height * uv.Height);
        if (rotation != 0f)
        {
            var (sin, cos) = MathF.SinCos(rotation * MathUtil.Deg2Rad);
            var offset = point - pivot;
            point = pivot + new Vector2(offset.X * cos - offset.Y * sin, offset.X * sin + offset.Y * cos);
        }
        return new ScreenVertex(point, texturePosition);
    }
}
