using Dravik.Engine.Rendering;
using Raylib_cs;
using Vector2 = Dravik.Engine.Mathematics.Vector2;

namespace Dravik.Desktop;

// Radial fills: the swept part of the quad as a fan of triangles about its centre, textured by where each point
// lies in the rectangle and turned with the quad about its pivot.
public sealed partial class RaylibRenderBackend
{
    private void DrawSweep(in DrawCommand command, Texture2D? texture)
    {
        Span<Vector2> outline = stackalloc Vector2[RadialSweep.MaxPoints];
        var count = RadialSweep.Outline(command.Rect, command.RadialFill, command.RadialStart, outline);
        if (count < 3)
            return;
        var tint = ToWindow(command.Color);
        Rlgl.SetTexture(texture?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (var i = 1; i + 1 < count; i++)
        {
            var (a, b, c) = (outline[0], outline[i], outline[i + 1]);
            // The window draws triangles turning counter-clockwise on screen; the sweep may turn either way.
            if ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) > 0f)
                (b, c) = (c, b);
            SweepVertex(a, command);
            SweepVertex(b, command);
            SweepVertex(c, command);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void SweepVertex(Vector2 point, in DrawCommand command)
    {
        var rect = command.Rect;
        var uv = command.Uv;
        Rlgl.TexCoord2f(uv.X + (point.X - rect.X) / rect.Width * uv.Width, uv.Y + (point.Y - rect.Y) / rect.Height * uv.Height);
        if (command.Rotation != 0f)
        {
            var pivot = new Vector2(rect.X + command.Pivot.X * rect.Width, rect.Y + command.Pivot.Y * rect.Height);
            var (sin, cos) = MathF.SinCos(command.Rotation * MathF.PI / 180f);
            var offset = point - pivot;
            point = pivot + new Vector2(offset.X * cos - offset.Y * sin, offset.X * sin + offset.Y * cos);
        }
        Rlgl.Vertex2f(point.X, point.Y);
    }
}
